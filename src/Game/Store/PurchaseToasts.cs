using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>The purchase toasts of the purchase service, shown by the toast page.</summary>
public sealed class PurchaseToasts : IPurchaseToasts
{
    /// <summary>Gives the world's purchase service its toasts, once.</summary>
    public static void Register(Runtime runtime)
    {
        if (runtime.GetService<IPurchaseToasts>() is null) runtime.SetService<IPurchaseToasts>(new PurchaseToasts());
    }

    public Task PropToast(StoreCfgEntry entry, string? removeAdDes, string? piggyBankDes) => UIPurchaseToast.PropToast(entry, removeAdDes, piggyBankDes);

    public Task PropToast(List<PropTypeDataItem> list, string? removeAdDes, string? piggyBankDes) => UIPurchaseToast.PropToast(list, removeAdDes, piggyBankDes);

    public Task WordPassToast() => UIPurchaseToast.WordPassToast();
}
