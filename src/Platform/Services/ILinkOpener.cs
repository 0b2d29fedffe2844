namespace Leafshelf.Platform.Services;

/// <summary>Hands a web link to the system's browser. Only absolute http and https addresses reach it.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
