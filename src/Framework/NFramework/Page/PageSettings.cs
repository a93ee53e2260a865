namespace NFramework.Page;

/// <summary>Settings of the page manager. Only the scene-unload and render-layer switches are read at run time.</summary>
public sealed class PageSettings : SettingsBase
{
    /// <summary>Close pages when a scene unloads.</summary>
    public bool isClearUIOnSceneUnload = true;

    public int orderSpace = 200;

    public int cameraDepth = 1;

    /// <summary>Camera clear mode; 3 clears depth only.</summary>
    public int cameraClearFlags = 3;

    /// <summary>Give every created page object the render layer <see cref="uiLayer"/>.</summary>
    public bool isUICameraTargetLayerMask;

    public bool orthographic;

    /// <summary>Render layers the UI camera draws; 32 is layer 5 only.</summary>
    public int cameraCullingMask = 32;

    public int uiLayer = 5;

    public float viewSize = 6.4f;

    public override string SettingsName => "页面设置";
    protected internal override int PriorityInWindow => 5;
}
