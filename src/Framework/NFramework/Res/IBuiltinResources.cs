namespace NFramework.Res;

/// <summary>Synchronous access to the assets shipped with the game, by path without extension.</summary>
public interface IBuiltinResources
{
    /// <summary>The asset at <paramref name="path"/> if it exists and is a <paramref name="type"/>; else null.</summary>
    object? Load(string path, Type type);

    /// <summary>Every asset of <paramref name="type"/> in the folder <paramref name="path"/> and below, ordered by path.</summary>
    object[] LoadAll(string path, Type type);
}
