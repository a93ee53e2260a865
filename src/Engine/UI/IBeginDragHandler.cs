/*
 * Declares the callback that receives the pointer event when a drag begins.
 */
namespace Quillmere.Engine.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
