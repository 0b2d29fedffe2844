/*
 * Selectable.State works these out on each read; ApplyTint maps them to colours.
 */
namespace Leafshelf.Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
