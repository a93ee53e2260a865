using System.Globalization;

namespace NFramework;

/// <summary>
/// Values handed to a page when it opens or to an event handler. Typed access never fails:
/// an index out of range or a value that does not convert yields the default.
/// </summary>
public class Arguments
{
    public readonly object?[]? args;

    public Arguments() { }

    public Arguments(object?[]? args) => this.args = args;

    public int Count => args?.Length ?? 0;

    public T? Get<T>(int argIndex)
    {
        if (args is null || argIndex < 0 || argIndex >= args.Length) return default;
        try { return Convert<T>(args[argIndex]); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return default;
        }
    }

    private static T? Convert<T>(object? value)
    {
        var type = typeof(T);
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value is T same) return same;
        if (value is null) return default;
        if (target.IsEnum)
        {
            if (value is Enum || IsIntegral(value)) return (T)Enum.ToObject(target, value);
            return default;
        }
        if (target.IsValueType) return (T)System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        return default;
    }

    private static bool IsIntegral(object value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong;
}
