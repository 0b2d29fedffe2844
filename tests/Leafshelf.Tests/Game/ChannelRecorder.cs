/*
 * Lets a test compare a whole sequence of announcements: On registers a recorder, and Items then
 * holds, in order, what is raised after that call.
 */
using Game.Events;

namespace Leafshelf.Tests.Game;

/// <summary>Records every payload a channel raises.</summary>
internal sealed class ChannelRecorder<T> : IGameEventListener<T>
{
    public List<T> Items { get; } = [];

    public static ChannelRecorder<T> On(BaseGameEvent<T> channel)
    {
        var recorder = new ChannelRecorder<T>();
        channel.RegisterListener(recorder);
        return recorder;
    }

    public void OnEventRaised(T item) => Items.Add(item);
}
