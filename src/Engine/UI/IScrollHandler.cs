/*
 * Declares the callback that receives the pointer event for scroll input.
 */
namespace Quillmere.Engine.UI;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
