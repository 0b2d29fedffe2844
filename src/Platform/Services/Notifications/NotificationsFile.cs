using System.Text.Json.Serialization;

namespace Leafshelf.Platform.Services.Notifications;

/// <summary>What the reminders file holds: the next id and the reminders still waiting.</summary>
internal sealed class NotificationsFile
{
    public int NextId { get; set; } = 1;
    public List<LocalNotification> Scheduled { get; set; } = [];
}

[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(NotificationsFile))]
internal sealed partial class NotificationsJsonContext : JsonSerializerContext;
