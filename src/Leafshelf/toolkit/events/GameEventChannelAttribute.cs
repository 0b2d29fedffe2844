namespace Game.Events;

/// <summary>
/// Declares one channel family: the build writes <c>{Stem}Event</c>, <c>{Stem}Listener</c> and
/// <c>{Stem}Response</c> (spaces dropped from the stem) for the payload type.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class GameEventChannelAttribute(string stem, Type payload) : Attribute
{
    public string Stem { get; } = stem;
    public Type Payload { get; } = payload;
}
