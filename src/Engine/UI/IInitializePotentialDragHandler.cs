/*
 * Declares the callback that receives the pointer event before a possible drag.
 */
namespace Quillmere.Engine.UI;

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
