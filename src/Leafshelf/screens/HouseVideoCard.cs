using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// The house network's rewarded "video": a full-screen plant-care tip from the encyclopedia with a countdown.
/// Watching to the end earns the reward; skipping (the button, or the back key) ends it without one.
/// </summary>
public sealed class HouseVideoCard : UPopup
{
    public const string PopupName = "house-video";
    public const float DefaultSeconds = 6f;
    public const float ThanksSeconds = 0.9f;

    public float seconds = DefaultSeconds;
    public List<PlantTemplate> plants = [];
    public Image? picture;
    public Text? plantName;
    public Text? heading;
    public Text? tip;
    public Text? countdown;
    /// <summary>The bar's fill, stretched from the left as the countdown runs.</summary>
    public RectTransform? progress;
    public Button? skipButton;
    public Text? skipCaption;

    private HouseAdShow? _show;
    private float _left;
    private float _thanks;
    private int _shown;
    private int _lastWhole = -1;

    protected override void Awake()
    {
        base.Awake();
        // Each run starts the round of tips somewhere else, without drawing on the game's own random numbers.
        _shown = (int)(Scene.Host.Clock.GetUtcNow().ToUnixTimeSeconds() % 997);
    }

    /// <summary>The show on screen, if one is still running.</summary>
    public HouseAdShow? Current => _show;

    public float SecondsLeft => _left;

    /// <summary>The house network's presenter: puts <paramref name="show"/> on screen with the next tip.</summary>
    public void Present(HouseAdShow show)
    {
        ArgumentNullException.ThrowIfNull(show);
        // A show that could not be put up ends at once, so the network is never left waiting.
        if (_show is not null || isOpen)
        {
            show.Fail(new AdError(AdError.AlreadyShowing, "A video is already on screen"));
            return;
        }
        _show = show;
        _left = MathF.Max(0.5f, seconds);
        _thanks = 0f;
        _lastWhole = -1;
        FillTip(_shown++);
        SetSkip(true);
        UpdateCountdown();
        Show();
    }

    /// <summary>Bound to the skip button: the video ends now and pays nothing.</summary>
    public void Skip()
    {
        if (_show is { } show)
        {
            _show = null;
            show.Skip();
        }
        Hide();
    }

    protected override void BeforeHiding()
    {
        base.BeforeHiding();
        // Closed any other way than by finishing (the back key): the same as skipping.
        if (_show is { } show)
        {
            _show = null;
            show.Skip();
        }
    }

    protected override void Update()
    {
        if (_thanks > 0f)
        {
            _thanks -= Scene.Time.DeltaTime;
            if (_thanks <= 0f)
                Hide();
            return;
        }
        if (_show is not { } show)
            return;
        _left -= Scene.Time.DeltaTime;
        UpdateCountdown();
        if (_left > 0f)
            return;
        _show = null;
        SetSkip(false);
        if (countdown is not null)
            countdown.Value = Texts.Get("video.earned");
        _thanks = ThanksSeconds;
        show.Complete();
    }

    private void UpdateCountdown()
    {
        var total = MathF.Max(0.5f, seconds);
        if (progress is not null)
            progress.AnchorMax = new System.Numerics.Vector2(Math.Clamp(1f - (_left / total), 0f, 1f), 1f);
        var whole = (int)MathF.Ceiling(MathF.Max(0f, _left));
        if (whole == _lastWhole || countdown is null)
            return;
        _lastWhole = whole;
        var text = new Quillfern.Utils.LabelText(stackalloc char[96]);
        Texts.Write(ref text, "video.countdown", whole);
        text.ShowOn(countdown);
    }

    private void SetSkip(bool on)
    {
        if (skipButton is not null)
            skipButton.Interactable = on;
        if (skipCaption is not null)
            skipCaption.Color = skipCaption.Color.WithAlpha(on ? 1f : 0.4f);
    }

    // Species in turn, and a different line of each species' care notes each round.
    private void FillTip(int n)
    {
        if (plants.Count == 0)
            return;
        var plant = plants[n % plants.Count];
        var round = n / plants.Count;
        (string Heading, string Line)[] lines =
        [
            (Texts.Get("video.tip.light"), plant.lighting),
            (Texts.Get("video.tip.watering"), plant.watering),
            (Texts.Get("video.tip.climate"), plant.climate),
            (Texts.Get("video.tip.fact"), plant.funFactOne),
            (Texts.Get("video.tip.fact"), plant.funFactTwo),
            (Texts.Get("video.tip.fact"), plant.funFactThree),
        ];
        var (title, line) = lines[round % lines.Length];
        if (string.IsNullOrWhiteSpace(line))
            (title, line) = (Texts.Get("video.tip.about"), plant.description);
        if (heading is not null)
            heading.Value = title;
        if (tip is not null)
            tip.Value = Texts.Content(line);
        if (plantName is not null)
            plantName.Value = Texts.Content(plant.name);
        if (picture is not null)
        {
            var stages = plant.stageRequirements;
            picture.Sprite = stages.Count > 0 ? stages[^1].sprite : null;
            picture.Color = Color.White.WithAlpha(picture.Sprite is null ? 0f : 1f);
        }
    }
}
