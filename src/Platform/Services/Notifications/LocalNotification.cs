namespace Leafshelf.Platform.Services.Notifications;

/// <summary>
/// A reminder to show at <see cref="FireTime"/> (Unix seconds). <see cref="Id"/> is given by the service when it
/// is scheduled; <see cref="DeliveryHandle"/> is what the desktop's own scheduler calls it, when it has one.
/// </summary>
public sealed record LocalNotification
{
    public int Id { get; init; }
    public string ChannelId { get; init; } = "";
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";
    public long FireTime { get; init; }
    public string? DeliveryHandle { get; init; }
}
