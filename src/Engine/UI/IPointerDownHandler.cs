/*
 * Declares the callback that receives the pointer event for a press.
 */
namespace Quillmere.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
