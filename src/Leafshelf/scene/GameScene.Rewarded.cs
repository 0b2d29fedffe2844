using System.Numerics;
using Leafshelf.Platform.UI;
using Quillfern.UI;
using static SceneUi;

// The ×3 collect buttons: each plays a rewarded video for a placement of its own and pays only when it was watched.
public static partial class GameScene
{
    public const string LevelUpPlacement = "level-up-x3";
    public const string LevelUpGemPlacement = "level-up-x3-gem";
    public const string WelcomeBackPlacement = "welcome-back-x3";

    /// <summary>Turns <paramref name="button"/> into a rewarded one: the click asks for a video, the video's reward pays.</summary>
    private static ButtonExtension MakeRewarded(Button button, Text caption, SceneArt art, string placement, Action reward)
    {
        // Whatever the button paid on its own before, it now pays only through the video.
        button.OnClick.RemoveAllListeners();
        var mark = Icon(button.Transform, "VideoMark", art.Video, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(16f, 2f), new Vector2(0f, 0.5f));
        const float inset = 78f;
        caption.RectTransform!.Stretch(inset, 10f, 12f, 4f);
        var extension = new ButtonExtension { flags = ButtonExtensionFlags.Advertisements, rewardedAdPlacement = placement };
        extension.onRewardedAdCompleted.AddListener(reward);
        button.GameObject.AddComponent(extension);
        button.GameObject.AddComponent(new RewardedButtonState().For(button, caption, mark.GameObject, inset));
        return extension;
    }
}
