namespace Leafshelf.Platform.Services.Clipboard;

/// <summary>The system clipboard, for text the player copies out of the game or pastes into it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none (or cannot be read).</summary>
    string? GetText();

    /// <summary>Puts text on the clipboard; false when the system refused.</summary>
    bool SetText(string text);
}

/// <summary>A clipboard of the game's own, for hosts without a system one (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public bool SetText(string text)
    {
        _text = text;
        return true;
    }
}
