using Leafshelf.Platform.Services.Clipboard;

namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    /// <summary>The clipboard; without a system one, a clipboard of the game's own that copies of the host share.</summary>
    public IClipboard Clipboard
    {
        get
        {
            if (Service<IClipboard>() is { } clipboard)
                return clipboard;
            var own = new MemoryClipboard();
            SetService<IClipboard>(own);
            return own;
        }
        set => SetService(value);
    }
}
