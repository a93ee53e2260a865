using Quillmere.Game.Core;
using Quillmere.Game.Features;

namespace Game.Launch;

/// <summary>The fourteen game systems, in the order the registry creates them and runs every pass.</summary>
public static class GameSystems
{
    public static readonly IReadOnlyList<Type> All =
        [typeof(PlayerSystem), typeof(SettingSystem), .. FeatureRegistry.From(FeatureRegistry.GameRegistrations()).SystemTypes()];

    /// <summary>
    /// Starts, on a background thread, the preparation of the systems' records for
    /// their first load and save (see <see cref="NFramework.Data.RecordJson.WarmUp"/>), so the frames
    /// that start the systems do less. Call it early, before the window exists.
    /// </summary>
    public static void WarmUpRecordsInBackground()
    {
        var thread = new Thread(() =>
        {
            try
            {
                NFramework.Data.RecordJson.WarmUp(RecordTypes());
                NFramework.Data.SecurityUtils.AesDecrypt(NFramework.Data.SecurityUtils.AesEncrypt("{}", WarmUpKey), WarmUpKey);
            }
            catch (Exception e) { global::Quillmere.Engine.Log.Warning($"Preparing the saved records ahead failed (they are prepared when first used): {e.Message}"); }
        })
        // Of ordinary priority: on a busy machine a low one was still waiting when the systems started.
        { IsBackground = true, Name = "record warm-up" };
        thread.Start();
    }

    private const string WarmUpKey = "0123456789abcdef";

    // The record types the systems hold: the record type arguments of their base classes and the
    // types of their record fields.
    private static IEnumerable<Type> RecordTypes()
    {
        const System.Reflection.BindingFlags Fields = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var system in All)
        {
            for (var t = system; t is not null && t != typeof(object); t = t.BaseType)
            {
                if (t.IsGenericType)
                    foreach (var arg in t.GetGenericArguments())
                        if (typeof(NFramework.Data.DataBase).IsAssignableFrom(arg)) yield return arg;
                foreach (var f in t.GetFields(Fields))
                    if (typeof(NFramework.Data.DataBase).IsAssignableFrom(f.FieldType)) yield return f.FieldType;
            }
        }
    }
}
