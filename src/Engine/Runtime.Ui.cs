using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Canvases, their drawing, layout and pointer events; created on first use.</summary>
    public UiSystem Ui => GetOrAddService(static r => new UiSystem(r));

    /// <summary>The pointer, back key and typed text.</summary>
    public Input Input => GetOrAddService(static r => new Input(r));

    /// <summary>Fonts by name, read from the content folder on first use.</summary>
    public FontRegistry Fonts => GetOrAddService(static r => new FontRegistry(r));

    /// <summary>Counts changes that can move a layout result (rectangles, the tree, activation, layout settings).</summary>
    internal int LayoutVersion { get; private set; }

    internal void NoteLayoutChange() => LayoutVersion++;
}
