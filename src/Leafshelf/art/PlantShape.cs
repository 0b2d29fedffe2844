namespace Leafshelf.Art;

/// <summary>The silhouette families a species can be drawn with.</summary>
public enum PlantShape
{
    Rosette,
    StripedRosette,
    Swords,
    TrailingHearts,
    TrailingBeads,
    Arching,
    RoundTree,
    ViolinTree,
    RubberTree,
    FruitTree,
    SplitLeaf,
    WhiteSpathe,
    RedSpathe,
    Violet,
    Orchid,
    Paddle,
    Globe,
    Column,
    Fern,
    Fan,
    Prayer,
    Coins,
    Ponytail,
    Flytrap,
}
