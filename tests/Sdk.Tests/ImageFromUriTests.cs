using System.Buffers.Binary;
using System.Numerics;
using Fenrik.Core;
using Fenrik.Utils;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests;

/// <summary>
/// The facade's pictures from an address, against a loopback file server and files on the disk:
/// the bytes, the texture and the sprite each load or each answer null.
/// </summary>
public sealed class ImageFromUriTests : IDisposable
{
    private static readonly byte[] Picture = TestPng.Solid(3, 2, 200, 40, 90);
    private static readonly byte[] Text = "<html>not a picture</html>"u8.ToArray();

    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server;

    public ImageFromUriTests()
    {
        _server = new LoopbackServer(Route);
        // Frames wait on the downloads, reads and decodes in flight, so the fake clock never times one out.
        _host.WorkersBusy = () => _host.Runtime.Web.InFlight > 0 || FenrikImageLoader.InFlight(_host.Runtime) > 0;
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private static LoopbackServer.Response Route(LoopbackServer.Request r) => r.Path switch
    {
        "/pic.png" => new(200, "OK", Picture),
        "/page.html" => new(200, "OK", Text),
        // Announces more than a picture may be; the loader refuses it before reading the body.
        "/big.png" => new(200, "OK", Picture, new() { ["Content-Length"] = (FenrikImageLoader.MaxImageBytes + 1).ToString() }),
        "/huge.png" => new(200, "OK", Huge()),
        _ => LoopbackServer.Response.Text(404, "Not Found", "no such file"),
    };

    /// <summary>A small file whose header says it is 100000 pixels wide.</summary>
    private static byte[] Huge()
    {
        var png = TestPng.Solid(2, 2, 1, 2, 3);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 100_000);
        return png;
    }

    private T Load<T>(Func<Task<T>> load)
    {
        Task<T>? task = null;
        _host.Runtime.RunOnContext(() => task = load());
        _host.StepUntilWithIo(() => task!.IsCompleted, 3000);
        return task!.GetAwaiter().GetResult();
    }

    private string Address(string where) => where switch
    {
        _ when where.StartsWith('/') => _server.Url(where),
        "file" => new Uri(Write("pic.png", Picture)).AbsoluteUri,
        "path" => Write("pic.png", Picture),
        "file-text" => new Uri(Write("notes.txt", Text)).AbsoluteUri,
        "file-missing" => new Uri(Path.Combine(_host.Runtime.DataPath, "gone.png")).AbsoluteUri,
        "file-big" => new Uri(Sparse("big.png", FenrikImageLoader.MaxImageBytes + 1)).AbsoluteUri,
        _ => where,
    };

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_host.Runtime.DataPath, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private string Sparse(string name, long length)
    {
        var path = Path.Combine(_host.Runtime.DataPath, name);
        using var file = File.Create(path);
        file.SetLength(length);
        return path;
    }

    [Theory]
    [InlineData("/pic.png")]
    [InlineData("file")]
    [InlineData("path")]
    public void A_picture_found_loads_as_its_bytes_a_texture_of_its_size_and_a_centred_sprite_over_all_of_it(string where)
    {
        var uri = Address(where);

        Assert.Equal(Picture, Load(() => FenrikSdk.LoadImageBytesFromUri(uri)));
        var texture = Load(() => FenrikSdk.LoadTextureFromUri(uri))!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new byte[] { 200, 40, 90, 255 }, texture.Pixels![..4]);
        var sprite = Load(() => FenrikSdk.LoadSpriteFromUri(uri))!;
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal((3, 2), (sprite.Texture.Width, sprite.Texture.Height));
    }

    [Theory]
    // nothing there
    [InlineData("/missing.png", false)]
    [InlineData("file-missing", false)]
    // more than a picture may be
    [InlineData("/big.png", false)]
    [InlineData("file-big", false)]
    // addresses the loader does not read
    [InlineData("content://media/external/images/7", false)]
    [InlineData("pic.png", false)]
    [InlineData("", false)]
    // bytes that are no picture, or a picture too large to decode: the bytes come, nothing else
    [InlineData("/page.html", true)]
    [InlineData("file-text", true)]
    [InlineData("/huge.png", true)]
    public void An_address_that_gives_no_picture_answers_null_and_logs_why(string where, bool bytesCome)
    {
        var uri = Address(where);
        using var log = Log.Capture();

        var bytes = Load(() => FenrikSdk.LoadImageBytesFromUri(uri));
        var texture = Load(() => FenrikSdk.LoadTextureFromUri(uri));
        var sprite = Load(() => FenrikSdk.LoadSpriteFromUri(uri));

        Assert.Equal(bytesCome, bytes is { Length: > 0 });
        Assert.Null(texture);
        Assert.Null(sprite);
        Assert.True(log.Contains("could not be", LogLevel.Warning), "nothing logged");
    }
}
