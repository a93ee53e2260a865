using System.Runtime.InteropServices;

namespace Fenrik.Rules.Expressions;

/// <summary>
/// One value met while an expression tree is evaluated, held without boxing so that evaluating a
/// compiled condition allocates nothing. The kind is kept exactly (a 32-bit integer is not a 64-bit
/// one, a single is not a double) because truth values and arithmetic depend on it. A value read
/// from the context keeps its original object, so handing it back out does not box it again.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal readonly struct ExprValue
{
    // The object this value came from (or the text, or any other object); null for unboxed results.
    [FieldOffset(0)] private readonly object? _ref;
    [FieldOffset(8)] private readonly long _long;
    [FieldOffset(8)] private readonly double _double;
    [FieldOffset(8)] private readonly float _single;
    [FieldOffset(8)] private readonly int _int;
    [FieldOffset(8)] private readonly bool _bool;
    [FieldOffset(8)] private readonly DateTime _date;
    [FieldOffset(16)] public readonly ValueKind Kind;

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    public static readonly ExprValue None = default;
    public static readonly ExprValue True = new(true, BoxedTrue);
    public static readonly ExprValue False = new(false, BoxedFalse);

    private ExprValue(bool b, object? box) : this() { Kind = ValueKind.Boolean; _bool = b; _ref = box; }
    private ExprValue(int i, object? box) : this() { Kind = ValueKind.Int32; _int = i; _ref = box; }
    private ExprValue(long l, object? box) : this() { Kind = ValueKind.Int64; _long = l; _ref = box; }
    private ExprValue(float f, object? box) : this() { Kind = ValueKind.Single; _single = f; _ref = box; }
    private ExprValue(double d, object? box) : this() { Kind = ValueKind.Double; _double = d; _ref = box; }
    private ExprValue(DateTime d, object? box) : this() { Kind = ValueKind.DateTime; _date = d; _ref = box; }
    private ExprValue(ValueKind kind, object o) : this() { Kind = kind; _ref = o; }

    public static ExprValue Bool(bool b) => b ? True : False;
    public static ExprValue Int32(int i) => new(i, null);
    public static ExprValue Int64(long l) => new(l, null);
    public static ExprValue Single(float f) => new(f, null);
    public static ExprValue Double(double d) => new(d, null);
    public static ExprValue Date(DateTime d) => new(d, null);
    public static ExprValue Text(string? s) => s is null ? None : new(ValueKind.Text, s);

    /// <summary>Wraps a value of any kind; the object itself is kept.</summary>
    public static ExprValue From(object? o) => o switch
    {
        null => None,
        bool b => new ExprValue(b, o),
        int i => new ExprValue(i, o),
        long l => new ExprValue(l, o),
        float f => new ExprValue(f, o),
        double d => new ExprValue(d, o),
        string s => new ExprValue(ValueKind.Text, s),
        DateTime d => new ExprValue(d, o),
        _ => new ExprValue(ValueKind.Other, o),
    };

    public bool IsNone => Kind == ValueKind.None;
    public bool AsBool => _bool;
    public int AsInt32 => _int;
    public long AsInt64 => _long;
    public float AsSingle => _single;
    public double AsDouble => _double;
    public DateTime AsDate => _date;
    /// <summary>The text of a <see cref="ValueKind.Text"/> value.</summary>
    public string AsText => (string)_ref!;
    /// <summary>The object of a <see cref="ValueKind.Other"/> value.</summary>
    public object? AsObject => _ref;

    /// <summary>The value as an object, boxing only results that never were one.</summary>
    public object? ToObject()
    {
        if (_ref is not null || Kind == ValueKind.None) return _ref;
        return Kind switch
        {
            ValueKind.Boolean => _bool ? BoxedTrue : BoxedFalse,
            ValueKind.Int32 => _int,
            ValueKind.Int64 => _long,
            ValueKind.Single => _single,
            ValueKind.Double => _double,
            ValueKind.DateTime => _date,
            _ => null,
        };
    }

    public override string ToString() => $"{Kind}:{ToObject()}";
}

/// <summary>The kinds of value that expression semantics tell apart.</summary>
internal enum ValueKind : byte
{
    None,
    Boolean,
    Int32,
    Int64,
    Single,
    Double,
    Text,
    DateTime,
    /// <summary>Anything else: other integer kinds, decimals, enums, maps, JSON nodes.</summary>
    Other,
}
