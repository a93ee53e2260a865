/*
 * Turns a format string and one to sixteen typed arguments into a message and passes it to
 * Log.Write at Info, Warning or Error level. The three families differ in level and in their
 * Conditional symbols; within a family the overloads differ only in argument count. A call is kept
 * when at least one listed symbol is defined where the caller is compiled, so defining it for this
 * project alone does not switch on calls made from another. Formatting runs before Log.Write, so a
 * malformed format throws to the caller and nothing is written.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmere.Engine;

namespace NFramework.Utils;

/// <summary>
/// Formatted logging that vanishes from builds without a log switch, arguments included,
/// so shipped builds pay nothing for it.
/// </summary>
public static class LogUtils
{
    /// <summary>
    /// Messages of this family go out at LogLevel.Info, yet ENABLE_INFO_AND_ABOVE_LOG alone does
    /// not keep them; one of the three symbols listed here is needed.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0>(string format, T0 a0) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0 }));

    /// <summary>
    /// Arguments of a removed call are not evaluated, so an expression with a side effect, such as
    /// a counter increment, must not be placed in the call.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1>(string format, T0 a0, T1 a1) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1 }));

    /// <summary>
    /// The invariant culture keeps numbers alike on all machines: 1.5 is written with a point even
    /// where the system locale uses a comma.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2>(string format, T0 a0, T1 a1, T2 a2) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2 }));

    /// <summary>
    /// Placeholders count from zero, so four arguments allow {0} to {3}; {4} throws a
    /// FormatException.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3>(string format, T0 a0, T1 a1, T2 a2, T3 a3) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3 }));

    /// <summary>
    /// An argument that no placeholder mentions is ignored without an error, so a forgotten {4}
    /// silently loses a4.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4 }));

    /// <summary>
    /// A null argument is formatted as empty text, so the message shows a gap and not the word
    /// null.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5 }));

    /// <summary>
    /// Literal braces in the format must be doubled: "{{{0}}}" with 7 gives {7}, while a lone brace
    /// throws.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6 }));

    /// <summary>
    /// Value types are boxed when they are stored in the object array, so a kept call allocates for
    /// each of them besides the array and the string.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7 }));

    /// <summary>
    /// Placeholders may repeat or change order: "{1}-{0}-{1}" with 5 and 8 gives 8-5-8.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8 }));

    /// <summary>
    /// Ten arguments end at {9}, the last placeholder with a single digit.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9 }));

    /// <summary>
    /// The eleventh argument is {10}, which is read as one index and not as {1} followed by a zero.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10 }));

    /// <summary>
    /// The type arguments are inferred from the call. A bare null has no type to infer from, so it
    /// needs a cast such as (object?)null.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11 }));

    /// <summary>
    /// The type parameters, the parameters and the array must keep the same order, because the
    /// position in the array alone decides which placeholder an argument fills.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12 }));

    /// <summary>
    /// If an argument were left out of the array, the later ones would move down by one and {13}
    /// would throw.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13 }));

    /// <summary>
    /// The attribute list has to match the other Debug overloads; otherwise adding an argument to a
    /// call could decide whether it is compiled at all.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13, T14 a14) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13, a14 }));

    /// <summary>
    /// Sixteen arguments is the upper limit. A call with seventeen finds no overload and fails to
    /// compile, as does one with a format and no argument.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_DEBUG_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    public static void Debug<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13, T14 a14, T15 a15) => Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13, a14, a15 }));

    /// <summary>
    /// Warnings are kept by their own symbol, by ENABLE_LOG and by the "and above" symbols from
    /// debug to warning. ENABLE_DEBUG_LOG or ENABLE_ERROR_AND_ABOVE_LOG alone removes them.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0>(string format, T0 a0) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0 }));

    /// <summary>
    /// The symbols are alternatives: defining ENABLE_WARNING_LOG is enough, and defining several
    /// still writes the message once.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1>(string format, T0 a0, T1 a1) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1 }));

    /// <summary>
    /// Width and precision work as in string.Format: "{0,8:F2}" with 3.14159 gives four spaces and
    /// then 3.14.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2>(string format, T0 a0, T1 a1, T2 a2) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2 }));

    /// <summary>
    /// The culture reaches only arguments that implement IFormattable. Other types are written by
    /// their plain ToString, which may follow the current culture.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3>(string format, T0 a0, T1 a1, T2 a2, T3 a3) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3 }));

    /// <summary>
    /// A collection is not expanded: an int array as a0 is written as System.Int32[], so join its
    /// items first if they matter.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4 }));

    /// <summary>
    /// An exception thrown by an argument's ToString passes through string.Format to the caller,
    /// and the message is lost.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5 }));

    /// <summary>
    /// The method must return void, because Conditional is not allowed on methods that return a
    /// value; a removed call would leave nothing to use.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6 }));

    /// <summary>
    /// The compiler refuses to make a delegate from a Conditional method, so wrap the call in a
    /// lambda to pass it as a callback.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7 }));

    /// <summary>
    /// Work done before the call is not removed with it. A string built in a local variable
    /// beforehand still costs time in builds without a symbol.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8 }));

    /// <summary>
    /// Text from outside belongs in an argument, not in the format: a brace inside an argument is
    /// copied as it is, while one in the format is parsed.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9 }));

    /// <summary>
    /// Enum arguments are written by name when the value has one and as a number when it does not.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10 }));

    /// <summary>
    /// Dates without a format specifier use the invariant pattern, with the month before the day;
    /// use a specifier such as "{0:O}" for a sortable form.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11 }));

    /// <summary>
    /// A null format throws ArgumentNullException from string.Format, even though all the arguments
    /// are valid.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12 }));

    /// <summary>
    /// Overloads are chosen by argument count, never by the placeholders in the text, so a mismatch
    /// between the two shows up only when the call runs.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13 }));

    /// <summary>
    /// Passing an object array as one argument does not spread it over the placeholders; it takes
    /// up a single slot of the new array.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13, T14 a14) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13, a14 }));

    /// <summary>
    /// For a further argument, extend the Debug and Error families as well, so that a call can
    /// change its level without changing its arguments.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_WARNING_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    public static void Warning<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13, T14 a14, T15 a15) => Log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13, a14, a15 }));

    /// <summary>
    /// Errors have the longest symbol list: all the "and above" symbols keep them, as do ENABLE_LOG
    /// and ENABLE_ERROR_LOG. With only ENABLE_DEBUG_LOG or ENABLE_WARNING_LOG they are removed.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0>(string format, T0 a0) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0 }));

    /// <summary>
    /// Since error calls can be compiled out too, they must not be the only handling of a failure;
    /// throw or return a result separately.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1>(string format, T0 a0, T1 a1) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1 }));

    /// <summary>
    /// An exception passed as an argument is written through its ToString, which normally includes
    /// the type, the message and the stack trace.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2>(string format, T0 a0, T1 a1, T2 a2) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2 }));

    /// <summary>
    /// A wrong placeholder here throws from the error path itself, and inside a catch block that
    /// new exception takes the place of the one being handled.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3>(string format, T0 a0, T1 a1, T2 a2, T3 a3) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3 }));

    /// <summary>
    /// Symbols are tested at compile time, so changing one needs a rebuild of the calling code;
    /// nothing here can be switched while the program runs.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4 }));

    /// <summary>
    /// With ENABLE_ERROR_AND_ABOVE_LOG as the only symbol, this family stays and the Debug and
    /// Warning calls disappear.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5 }));

    /// <summary>
    /// ENABLE_INFO_AND_ABOVE_LOG keeps errors and warnings together, so it separates neither of
    /// them from the other.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6 }));

    /// <summary>
    /// Each argument keeps its static type until it enters the array, so callers need no casts or
    /// ToString calls of their own.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7 }));

    /// <summary>
    /// Calling ToString on an argument first would use the current culture for numbers and so
    /// bypass the invariant culture passed here.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8 }));

    /// <summary>
    /// Booleans are written as True and False, with a capital letter, which matters to anyone
    /// searching the log text.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9 }));

    /// <summary>
    /// Alignment also works with two-digit indexes: "{10,4}" pads a10 to four characters, and a
    /// negative width pads on the right.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10 }));

    /// <summary>
    /// Alignment sets a minimum width only; a longer value is written in full and moves the text
    /// after it.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11 }));

    /// <summary>
    /// The array is new for each call, so concurrent calls share no formatting state in this class.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12 }));

    /// <summary>
    /// Arguments are evaluated from left to right before formatting starts, so one that throws
    /// stops the call before any text is built.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13 }));

    /// <summary>
    /// Symbol names are case-sensitive and compared as plain text, so a misspelt one gives no error
    /// and simply leaves the call out.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13, T14 a14) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13, a14 }));

    /// <summary>
    /// The highest placeholder is {15}. Values beyond that have to be combined into one argument or
    /// split over two calls.
    /// </summary>
    [Conditional("ENABLE_LOG")]
    [Conditional("ENABLE_ERROR_LOG")]
    [Conditional("ENABLE_DEBUG_AND_ABOVE_LOG")]
    [Conditional("ENABLE_INFO_AND_ABOVE_LOG")]
    [Conditional("ENABLE_WARNING_AND_ABOVE_LOG")]
    [Conditional("ENABLE_ERROR_AND_ABOVE_LOG")]
    public static void Error<T0, T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(string format, T0 a0, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6, T7 a7, T8 a8, T9 a9, T10 a10, T11 a11, T12 a12, T13 a13, T14 a14, T15 a15) => Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, new object?[] { a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10, a11, a12, a13, a14, a15 }));
}
