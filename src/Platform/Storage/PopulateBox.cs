using System.Text.Json.Serialization;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// Lets System.Text.Json fill an object that already exists: the root of a document is always
/// created anew, so the target rides inside a box whose member is populated rather than replaced.
/// </summary>
internal sealed class PopulateBox<T> where T : class
{
    public const string MemberName = "value";

    [ThreadStatic]
    private static T? t_pending;

    public PopulateBox()
    {
        Value = t_pending ?? throw new InvalidOperationException("A populate box is only made while loading into a target.");
    }

    [JsonPropertyName(MemberName)]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public T Value { get; }

    public static IDisposable Pending(T target)
    {
        t_pending = target;
        return new Clear();
    }

    private sealed class Clear : IDisposable
    {
        public void Dispose() => t_pending = null;
    }
}
