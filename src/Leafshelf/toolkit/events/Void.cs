namespace Game.Events;

/// <summary>The payload of channels that carry no data.</summary>
public readonly record struct Void;
