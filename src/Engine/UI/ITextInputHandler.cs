namespace Quillmere.Engine.UI;

/// <summary>Gets typed text and editing keys while its object has keyboard focus.</summary>
public interface ITextInputHandler
{
    void OnTextInput(InputEvent e);
}
