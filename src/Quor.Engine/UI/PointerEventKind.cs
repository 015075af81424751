/*
 * Picks the handler interface PointerInput.Send casts to, and names failures in reports.
 */
namespace Quor.Engine.UI;

internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    Scroll,
}
