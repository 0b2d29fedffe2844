using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>Shows "v" and the application's version on the label of its own object.</summary>
public sealed class VersionText : Component
{
    public static string Format(string version) => "v" + version;

    protected override void Awake()
    {
        if (GetComponent<Text>() is { } label)
            label.Value = Format(Application.Version);
    }
}
