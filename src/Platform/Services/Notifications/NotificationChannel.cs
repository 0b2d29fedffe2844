namespace Leafshelf.Platform.Services.Notifications;

/// <summary>A group of notifications the player can silence as one, as phones show them in their settings.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
