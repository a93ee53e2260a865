/*
 * Declares the callback for a pointer click, which InputField uses to take focus.
 */
namespace Quillmere.Engine.UI;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
