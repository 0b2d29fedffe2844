using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>
/// A quiet banner near the top of the screen for each achievement earned: its badge, its name and its line. It
/// fades in, stays a few seconds and fades out; several wait their turn, and all of them wait while a card is open
/// over the banner's place. It never takes a tap.
/// </summary>
public sealed class AchievementToast : Component
{
    public const float FadeSeconds = 0.35f;
    public const float ShowSeconds = 3.5f;

    public CanvasGroup? group;
    public Image? badge;
    public Text? title;
    public Text? line;

    /// <summary>Finds a badge picture by name.</summary>
    public Func<string, Sprite?>? badges;

    private readonly Queue<(string Badge, string Title, string Line)> _waiting = new();
    private float _shownFor = float.PositiveInfinity;

    public bool IsShowing => _shownFor < ShowSeconds + (2f * FadeSeconds);

    /// <summary>True while a card over the banner's place holds it back (hidden, its time held).</summary>
    public bool Waiting { get; private set; }

    /// <summary>The text on the banner now (or last).</summary>
    public string Title => title?.Value ?? "";

    public void Show(Achievement a)
    {
        ArgumentNullException.ThrowIfNull(a);
        Enqueue(Leafshelf.Art.AchievementBadgePainter.Name(a.kind), Texts.Format("achievements.toast", Texts.Content(a.name)), Texts.Content(a.line));
    }

    public void ShowSummary(int count) => Enqueue(Leafshelf.Art.AchievementBadgePainter.Name(AchievementKind.PlayerLevel),
        Texts.Count("achievements.toast.summary", count),
        Texts.Get("achievements.toast.summary.line"));

    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (!IsShowing && _waiting.Count == 0)
            return;
        Waiting = CardOver();
        if (!IsShowing)
            Next();
        if (!Waiting)
            _shownFor += Scene.Time.DeltaTime;
        Apply();
    }

    private void Enqueue(string badgeName, string titleText, string lineText)
    {
        _waiting.Enqueue((badgeName, titleText, lineText));
        if (!IsShowing)
        {
            Waiting = CardOver();
            Next();
        }
    }

    private bool CardOver() =>
        GameObject?.GetComponent<RectTransform>() is { } place && Quillfern.Popups.CardWatch.OpenOver(place);

    private void Next()
    {
        var (badgeName, titleText, lineText) = _waiting.Dequeue();
        if (badge is not null)
            badge.Sprite = badges?.Invoke(badgeName);
        if (title is not null)
            title.Value = titleText;
        if (line is not null)
            line.Value = lineText;
        _shownFor = 0f;
        Apply();
    }

    private void Apply() => Quillfern.Popups.NoticeFade.Apply(group, _shownFor, ShowSeconds, FadeSeconds, Waiting);
}
