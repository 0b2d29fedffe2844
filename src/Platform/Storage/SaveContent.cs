using System.Text.Json;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// One key's value as plain copies of the game's state, taken on the thread that owns the state and turned into
/// JSON later, on whichever thread writes it. Taking the copy is cheap; the JSON work stays off the frame. Once
/// handed to a snapshot the copy must not be changed by its owner; it comes back through its pool when the
/// snapshot is written or dropped.
/// </summary>
public abstract class SaveContent
{
    private Action<SaveContent>? _return;

    /// <summary>Writes the value, as the serializer would write the object it was copied from.</summary>
    public abstract void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options);

    internal void Lend(Action<SaveContent> giveBack) => _return = giveBack;

    // Once only: a snapshot both written and dropped must not hand its copy out twice.
    internal void Release() => Interlocked.Exchange(ref _return, null)?.Invoke(this);

    /// <summary>Writes a number as the serializer writes one: a value that is not finite as its name when the options allow it.</summary>
    public static void WriteNumber(Utf8JsonWriter writer, string name, double value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(options);
        writer.WritePropertyName(name);
        if (double.IsFinite(value) || (options.NumberHandling & System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals) == 0)
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    /// <inheritdoc cref="WriteNumber(Utf8JsonWriter, string, double, JsonSerializerOptions)"/>
    public static void WriteNumber(Utf8JsonWriter writer, string name, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(options);
        writer.WritePropertyName(name);
        if (float.IsFinite(value) || (options.NumberHandling & System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals) == 0)
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}

/// <summary>
/// Reuses the copies of one kind of <see cref="SaveContent"/>: a copy goes out with <see cref="Rent"/> and comes back
/// when its snapshot is done with, so a game saving once a minute fills the same few copies over and over.
/// </summary>
public sealed class SaveContentPool<T> where T : SaveContent, new()
{
    // One being written, one waiting and one being filled; more are only ever left to the collector.
    private const int Kept = 3;

    private readonly object _gate = new();
    private readonly T[] _free = new T[Kept];
    private readonly Action<SaveContent> _giveBack;
    private int _count;

    public SaveContentPool() => _giveBack = GiveBack;

    /// <summary>A copy to fill: a returned one, or a new one when all are still out.</summary>
    public T Rent()
    {
        T? item = null;
        lock (_gate)
        {
            if (_count > 0)
            {
                item = _free[--_count];
                _free[_count] = null!;
            }
        }
        item ??= new T();
        item.Lend(_giveBack);
        return item;
    }

    private void GiveBack(SaveContent content)
    {
        lock (_gate)
        {
            if (_count < Kept)
                _free[_count++] = (T)content;
        }
    }
}
