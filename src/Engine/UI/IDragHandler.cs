/*
 * Declares the callback that receives the pointer event while a drag moves.
 */
namespace Quillmere.Engine.UI;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
