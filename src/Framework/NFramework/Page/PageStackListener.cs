using Quillmere.Engine;

namespace NFramework.Page;

/// <summary>
/// Keeps the stacks of the default, window and popup layers in step with pages opening and
/// closing, tells pages when they become or stop being the top of their layer, and hides the
/// page beneath a page that asks for it.
/// </summary>
public sealed class PageStackListener
{
    private PageManager? _manager;

    public void BindingAction()
    {
        _manager = PageManager.Instance;
        if (_manager is null) return;
        _manager.OnPageCreateAction.Add(OnCreated);
        _manager.OnPageCloseAction.Add(OnClosed);
    }

    public void UnBindingAction()
    {
        if (_manager is null) return;
        _manager.OnPageCreateAction.Remove(OnCreated);
        _manager.OnPageCloseAction.Remove(OnClosed);
        _manager = null;
    }

    private void OnCreated(PageBase page) => Created(page).Forget();

    private void OnClosed(PageBase page) => Closed(page).Forget();

    private UICanvasStack? StackOf(PageBase page) =>
        page.UILayer is EPageLayer.Default or EPageLayer.Window or EPageLayer.Popup
            ? _manager?.canvasStacks.GetValueOrDefault(page.UILayer)
            : null;

    private async Task Created(PageBase page)
    {
        var stack = StackOf(page);
        if (stack is null) return;
        var top = stack.TopPage();
        if (top is not null)
        {
            if (page.HideUpperLayerWhenOpen)
            {
                await page.Runtime.Tasks.NextFrame();
                if (!top.IsDestroyed) top.GameObject.SetActive(false);
            }
            if (top.IsAppear) top.OnPageDisappear();
        }
        stack.Push(page);
        if (!page.IsAppear) page.OnPageAppear();
    }

    private async Task Closed(PageBase page)
    {
        var stack = StackOf(page);
        if (stack is null) return;
        stack.Pop(page);
        if (page.IsAppear) page.OnPageDisappear();
        var top = stack.TopPage();
        if (top is null) return;
        if (page.HideUpperLayerWhenOpen)
        {
            if (!top.IsDestroyed) top.GameObject.SetActive(true);
            await page.Runtime.Tasks.NextFrame();
        }
        if (!top.IsAppear) top.OnPageAppear();
    }
}
