using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>
/// Keeps a rewarded button honest: usable, with its own caption and the video mark, while a video can be shown;
/// greyed and saying that no video is ready otherwise, so it never looks as if it would pay without one.
/// </summary>
public sealed class RewardedButtonState : Component
{
    public static string NoVideoText => Texts.Get("video.none");

    public Button? button;
    public Text? caption;
    public GameObject? videoMark;
    public string readyText = "";
    public string waitingText = NoVideoText;

    private int _shown = -1;
    private float _readySize = 46f;
    private float _readyInset = 12f;

    public bool available => Scene.Host.Ads.IsRewardedVideoAvailable();

    protected override void OnEnable()
    {
        _shown = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var ready = available;
        if (_shown == (ready ? 1 : 0))
            return;
        _shown = ready ? 1 : 0;
        if (button is not null)
            button.Interactable = ready;
        if (caption is not null)
        {
            caption.Value = ready ? readyText : waitingText;
            caption.FontSize = ready ? _readySize : MathF.Min(_readySize, 40f);
            // Without the video mark the words may use the whole button.
            caption.RectTransform?.Stretch(ready ? _readyInset : 12f, 10f, 12f, 4f);
        }
        videoMark?.SetActive(ready);
    }

    /// <summary>Remembers the caption's own look before it is first changed.</summary>
    public RewardedButtonState For(Button target, Text label, GameObject? mark, float inset)
    {
        _readyInset = inset;
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(label);
        button = target;
        caption = label;
        videoMark = mark;
        readyText = label.Value;
        _readySize = label.FontSize;
        return this;
    }
}
