using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>Keeps a control locked, dimmed and badged with its level until the player reaches that level.</summary>
public sealed class LevelGate : Component
{
    public const float LockedAlpha = 0.5f;

    public int requiredLevel = 1;
    public CanvasGroup? group;
    public GameObject? lockBadge;

    /// <summary>Bound to the level-up channel.</summary>
    public void OnLevelUp(int lvl)
    {
        var open = lvl >= requiredLevel;
        if (group is not null)
        {
            group.Interactable = open;
            group.Alpha = open ? 1f : LockedAlpha;
        }
        lockBadge?.SetActive(!open);
    }
}
