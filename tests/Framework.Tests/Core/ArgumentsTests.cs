/*
 * Checks that typed reads from an argument list convert where they can and otherwise yield the
 * type's default instead of throwing.
 */
using NFramework;

namespace Quillmere.Framework.Tests.Core;

public sealed class ArgumentsTests
{
    private enum Kind { Zero, One, Two }

    [Fact]
    public void Typed_access_converts_or_yields_the_default()
    {
        var args = new Arguments(new object?[] { 7, "7", "x", 2, null, 2.5 });
        Assert.Equal(6, args.Count);
        Assert.Equal(7, args.Get<int>(0));
        Assert.Equal(7, args.Get<int>(1));
        Assert.Equal(0, args.Get<int>(2));
        Assert.Equal(Kind.Two, args.Get<Kind>(3));
        Assert.Equal(0, args.Get<int>(4));
        Assert.Equal(7.0f, args.Get<float>(0));
        // A number is not turned into text: int 7 read as string gives null.
        Assert.Null(args.Get<string>(0));
        Assert.Equal("7", args.Get<string>(1));
        // Index 6 is one past the last of six.
        Assert.Equal(0, args.Get<int>(6));
        Assert.Equal(0, args.Get<int>(-1));
        Assert.Equal(0, new Arguments().Count);
        Assert.Equal(0, new Arguments().Get<int>(0));
    }
}
