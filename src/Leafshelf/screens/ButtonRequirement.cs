using Leafshelf.Platform.UI;

/// <summary>A button that becomes usable from a player level.</summary>
public readonly record struct ButtonRequirement(int lvl, Button button);
