namespace Leafshelf.Platform.UI;

/// <summary>
/// Fades, locks and unhits a UI subtree at once: alpha multiplies down the tree, and a group that is not
/// interactable or does not block raycasts applies that to everything below it unless a lower group ignores
/// its parents.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
