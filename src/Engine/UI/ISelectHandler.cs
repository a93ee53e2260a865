namespace Quillmere.Engine.UI;

/// <summary>Told when the object gains or loses keyboard focus.</summary>
public interface ISelectHandler
{
    void OnSelect();
    void OnDeselect();
}
