/*
 * Options combined with |, so each needs its own bit; UPopup and UPopupController test them with
 * HasFlag.
 */
namespace Quillfern.Popups;

[Flags]
public enum UPopupFlags
{
    None = 0,
    DisableWindow = 1,
    StartOpen = 2,
    CloseWithEscape = 4,
    DoNothingIfTweening = 8,
}
