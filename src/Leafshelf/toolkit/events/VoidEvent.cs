/*
 * Lets a channel without data be raised with no argument, by passing the default Void to the
 * one-argument Raise.
 */
namespace Game.Events;

public sealed partial class VoidEvent
{
    public void Raise() => Raise(default);
}
