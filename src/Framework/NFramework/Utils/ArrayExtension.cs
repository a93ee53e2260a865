/*
 * Searches an array from the front with Equals; a null array gives false and null elements are
 * skipped.
 */
namespace NFramework.Utils;

public static class ArrayExtension
{
    public static bool Contains<T>(this T[]? array, T target)
    {
        if (array is null) return false;
        for (int i = 0; i < array.Length; i++)
        {
            var item = array[i];
            if (item is not null && item.Equals(target)) return true;
        }
        return false;
    }
}
