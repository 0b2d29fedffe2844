using Leafshelf.Platform.Rendering;

/// <summary>One growth stage: from plant level <see cref="requiredLevel"/> the plant shows <see cref="sprite"/>.</summary>
public sealed class StageRequirement
{
    public int requiredLevel;
    public Sprite? sprite;

    public StageRequirement()
    {
    }

    public StageRequirement(int requiredLevel, Sprite? sprite)
    {
        this.requiredLevel = requiredLevel;
        this.sprite = sprite;
    }
}
