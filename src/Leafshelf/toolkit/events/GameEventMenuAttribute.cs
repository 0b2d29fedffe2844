namespace Game.Events;

/// <summary>Where a channel class is offered when authoring assets, and the name a new asset gets.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class GameEventMenuAttribute(string menuName, string fileName) : Attribute
{
    public string MenuName { get; } = menuName;
    public string FileName { get; } = fileName;
}
