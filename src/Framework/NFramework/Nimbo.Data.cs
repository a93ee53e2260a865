using NFramework.Data;

namespace NFramework;

public static partial class Nimbo
{
    /// <summary>A new record of <typeparamref name="T"/> filled from its file; each call makes a new object.</summary>
    public static T LoadData<T>() where T : DataBase, new()
    {
        var data = new T();
        data.LoadData();
        return data;
    }
}
