namespace Quillmere.Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything below, including nested groups.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, buttons and other controls below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit and the pointer reaches what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
