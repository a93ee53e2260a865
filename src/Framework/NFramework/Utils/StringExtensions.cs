/*
 * Lets string.IsNullOrEmpty be called on a possibly null string as an extension.
 */
using System.Diagnostics.CodeAnalysis;

namespace NFramework.Utils;

public static class StringExtensions
{
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? text) => string.IsNullOrEmpty(text);
}
