using System.Text.Json;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.Notifications;

/// <summary>
/// The reminders kept in one file of the data folder (written the durable way), so they outlive the run that
/// scheduled them and the next run can tell which one opened it and cancel the rest. Where the desktop can show
/// a reminder later by itself, <see cref="INotificationDelivery"/> hands each one over as well.
/// </summary>
public sealed class LocalNotificationService : ILocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>More than a run ever schedules; a file with more is trimmed to the newest.</summary>
    public const int MaxScheduled = 32;
    public const int MaxTitleLength = 120;
    public const int MaxTextLength = 400;

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private NotificationsFile? _file;

    public LocalNotificationService(string filePath, TimeProvider? clock = null, INotificationDelivery? delivery = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _clock = clock ?? TimeProvider.System;
        Delivery = delivery;
    }

    public string FilePath { get; }

    public INotificationDelivery? Delivery { get; }

    public LocalNotification? OpenedFrom { get; private set; }

    public IReadOnlyList<LocalNotification> Scheduled
    {
        get
        {
            lock (_gate)
                return [.. File.Scheduled];
        }
    }

    public IReadOnlyCollection<NotificationChannel> Channels
    {
        get
        {
            lock (_gate)
                return [.. _channels.Values];
        }
    }

    private NotificationsFile File => _file ??= Load();

    /// <summary>
    /// Records that the player started the game by clicking reminder <paramref name="id"/>. Only a reminder still
    /// waiting in the file counts, so a stale or made-up id opens nothing.
    /// </summary>
    public bool OpenedWith(int id)
    {
        lock (_gate)
        {
            OpenedFrom = File.Scheduled.Find(n => n.Id == id);
            return OpenedFrom is not null;
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (_gate)
            _channels[channel.Id] = channel;
    }

    public int Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (_gate)
        {
            if (!_channels.ContainsKey(notification.ChannelId))
            {
                Log.Warning($"Reminder \"{notification.Title}\" not scheduled: channel '{notification.ChannelId}' is not registered.");
                return -1;
            }
            var file = File;
            var scheduled = notification with
            {
                Id = file.NextId,
                Title = Clip(notification.Title, MaxTitleLength),
                Text = Clip(notification.Text, MaxTextLength),
                DeliveryHandle = null,
            };
            file.NextId = file.NextId >= int.MaxValue - 1 ? 1 : file.NextId + 1;
            if (Delivery?.Schedule(scheduled, _clock.GetUtcNow()) is { } handle)
                scheduled = scheduled with { DeliveryHandle = handle };
            file.Scheduled.Add(scheduled);
            if (file.Scheduled.Count > MaxScheduled)
                file.Scheduled.RemoveRange(0, file.Scheduled.Count - MaxScheduled);
            Write(file);
            return scheduled.Id;
        }
    }

    public void CancelAll()
    {
        lock (_gate)
        {
            var file = File;
            if (file.Scheduled.Count == 0)
                return;
            foreach (var n in file.Scheduled)
            {
                if (n.DeliveryHandle is { } handle)
                    Delivery?.Cancel(handle);
            }
            file.Scheduled.Clear();
            Write(file);
        }
    }

    /// <summary>The waiting reminder with id <paramref name="id"/>, read from the file afresh (another run may have changed it).</summary>
    public LocalNotification? Find(int id)
    {
        lock (_gate)
        {
            _file = Load();
            return _file.Scheduled.Find(n => n.Id == id);
        }
    }

    private NotificationsFile Load()
    {
        NotificationsFile? file;
        try
        {
            file = DurableFile.Read(FilePath, Parse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders could not be read from {FilePath}: {e.Message}");
            return new NotificationsFile();
        }
        return file ?? new NotificationsFile();
    }

    private void Write(NotificationsFile file)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(file, NotificationsJsonContext.Default.NotificationsFile);
        try
        {
            DurableFile.Write(FilePath, bytes, Parse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders could not be written to {FilePath}: {e.Message}");
        }
    }

    // A file edited by hand keeps only entries that could have come from the game.
    private static NotificationsFile? Parse(byte[] bytes)
    {
        var file = JsonSerializer.Deserialize(bytes, NotificationsJsonContext.Default.NotificationsFile);
        if (file is null)
            return null;
        file.Scheduled = [.. (file.Scheduled ?? []).Where(n => n is not null && n.Id is > 0 and < int.MaxValue && n.Title is not null && n.Text is not null
            && n.ChannelId is not null && n.Title.Length <= MaxTitleLength && n.Text.Length <= MaxTextLength)
            .Select(n => n with { SmallIcon = n.SmallIcon ?? "", LargeIcon = n.LargeIcon ?? "" })
            .TakeLast(MaxScheduled)];
        if (file.NextId <= 0)
            file.NextId = 1;
        foreach (var n in file.Scheduled)
        {
            if (n.Id >= file.NextId)
                file.NextId = n.Id + 1;
        }
        return file;
    }

    private static string Clip(string? text, int max)
    {
        text ??= "";
        return text.Length <= max ? text : text[..max];
    }
}
