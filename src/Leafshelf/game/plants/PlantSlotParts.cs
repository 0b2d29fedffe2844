using Leafshelf.Platform.Rendering;

/// <summary>The pictures and sizes a slot is built with; every size is in world units.</summary>
public sealed record PlantSlotParts
{
    /// <summary>The empty-slot marker; none draws no marker.</summary>
    public Sprite? SlotMarker { get; init; }

    /// <summary>The rounded frame behind a growing plant's countdown; a plain box when none.</summary>
    public Sprite? CountdownPanel { get; init; }

    /// <summary>Height of the plant's stage picture above the pot's centre.</summary>
    public float PlantOffsetY { get; init; } = 0.45f;

    /// <summary>Tap area of the plant and pot together, centred this far above the body.</summary>
    public float ColliderWidth { get; init; } = 1.2f;
    public float ColliderHeight { get; init; } = 1.9f;
    public float ColliderOffsetY { get; init; } = 0.55f;

    /// <summary>Sorting order of the pot; the plant draws one above it, the countdown above both.</summary>
    public int SortingOrder { get; init; } = 10;

    public float GrowFontSize { get; init; } = 0.24f;
}
