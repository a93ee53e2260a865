using System.Globalization;

namespace Fenrik.Rules;

/// <summary>
/// Text forms and conversions shared by the rule model, the context and the factories. Every text
/// is read and written in the invariant culture, so a rule means the same on every device.
/// </summary>
public static class RuleValues
{
    /// <summary>The value's text form: booleans as True and False, numbers and dates invariant; null stays null.</summary>
    public static string? TextForm(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? bool.TrueString : bool.FalseString,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// <summary>The context's value read as <typeparamref name="T"/>, or the default when the key is absent or does not convert.</summary>
    public static T Read<T>(IRuleContext context, string key, T defaultValue) =>
        context.ContainsKey(key) ? context.GetValue(key, defaultValue) : defaultValue;

    /// <summary>
    /// Reads a single-precision real: blanks around, a sign, a decimal point and an exponent, no
    /// thousands separators. Infinity and NaN are read only in that exact case; a number too large
    /// for a single is not a number.
    /// </summary>
    public static bool TryParseSingle(string? text, out float value)
    {
        if (text is null || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            value = 0;
            return false;
        }
        if (float.IsFinite(value)) return true;
        // The platform also reads "infinity", "nan" and overflowing exponents; the language does not.
        bool named = float.IsNaN(value)
            ? text.Contains("NaN", StringComparison.Ordinal)
            : text.Contains("Infinity", StringComparison.Ordinal);
        if (!named) value = 0;
        return named;
    }

    /// <summary>
    /// The general conversion: a value already of kind <typeparamref name="T"/> as it is; numbers
    /// between numeric kinds (non-zero is true); texts to numbers (invariant) and to booleans only for
    /// True or False in any letter case; anything to text by its text form. False when it does not convert.
    /// </summary>
    public static bool TryConvert<T>(object? value, out T result)
    {
        if (value is T same)
        {
            result = same;
            return true;
        }
        if (TryConvert(value, typeof(T), out var converted))
        {
            result = (T)converted!;
            return true;
        }
        result = default!;
        return false;
    }

    /// <summary>The general conversion to <paramref name="target"/>.</summary>
    public static bool TryConvert(object? value, Type target, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(target);
        if (value is null) return !target.IsValueType || underlying is not null;
        var type = underlying ?? target;
        if (type.IsInstanceOfType(value)) { result = value; return true; }
        if (type == typeof(string)) { result = TextForm(value); return true; }
        if (type.IsEnum || value is not IConvertible || !typeof(IConvertible).IsAssignableFrom(type)) return false;
        try
        {
            result = Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }
}
