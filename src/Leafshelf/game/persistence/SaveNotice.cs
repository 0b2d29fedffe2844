using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>
/// A small banner that tells the player, once, when some progress came back from its backup or was put right: it fades in near the
/// top of the screen, stays a few seconds and fades out. It never takes a tap, so play goes on underneath.
/// It shows over the card it answers (the one open when it was told) and no other: while a card opened after it
/// is up, the notice waits, hidden and with its time held, so it is never drawn over that card's buttons.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string RestoredText = "Some progress could not be read, so your garden was restored from its last backup.";
    public const string RepairedText = "Some saved progress was out of range and has been put right; the rest of your garden is as you left it.";
    public const float FadeSeconds = 0.4f;
    public const float ShowSeconds = 5f;

    public static SaveNotice? instance;

    public CanvasGroup? group;
    public Text? message;

    private float _shownFor = float.PositiveInfinity;

    // The cards open when the notice was told: the ones it may show over.
    private readonly Quillfern.Popups.CardWatch _cards = new();

    /// <summary>True while a card opened after the notice holds it back.</summary>
    public bool Waiting { get; private set; }

    /// <summary>How many times a notice was shown this run.</summary>
    public int Shown { get; private set; }

    public bool IsShowing => _shownFor < ShowSeconds + (2f * FadeSeconds);

    /// <summary>Shows <paramref name="text"/> on the scene's banner, or logs it where the scene has none.</summary>
    public static void Tell(string text)
    {
        Log.Info($"[SaveController]: {text}");
        instance?.Show(text);
    }

    public void Show(string text)
    {
        if (message is not null)
            message.Value = text;
        _shownFor = 0f;
        Shown++;
        _cards.Remember();
        Waiting = _cards.OpenedSince();
        Apply();
    }

    protected override void Awake()
    {
        instance = this;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        if (!IsShowing)
            return;
        Waiting = _cards.OpenedSince();
        if (!Waiting)
            _shownFor += Scene.Time.DeltaTime;
        Apply();
    }

    private void Apply() => Quillfern.Popups.NoticeFade.Apply(group, _shownFor, ShowSeconds, FadeSeconds, Waiting);
}
