using Quillfern.Utils;

namespace Quillfern.Popups;

/// <summary>Popups by id, in the authored order that the back key searches.</summary>
public sealed class UPopupDict : UDictionary<string, UPopup>
{
}
