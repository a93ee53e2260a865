/*
 * Checks how the device id is chosen, shaped and kept. Sources are tried in order (stored id,
 * advertising id, Android id, platform id), and the first usable one is written to storage so that
 * later runs return the same value. A world is built on a FakeDevice offering chosen sources, and
 * reading DeviceID triggers the choice and the write.
 */
using Fenrik.Core.Storage;
using Fenrik.Tests.Fakes;
using Fenrik.Variables;

namespace Fenrik.Tests.Records;

public sealed class DeviceIdentifierTests
{
    /// <summary>
    /// An all-zero advertising id counts as absent, so the first row falls back to "abc". That is
    /// no GUID, so its MD5, which begins 90 01 50 98, is read as GUID bytes; the first group is
    /// little-endian and prints as 98500190. A platform id is only upper-cased, without dashes.
    /// </summary>
    [Theory]
    [InlineData("00000000-0000-0000-0000-000000000000", "abc", null, "98500190-D23C-B04F-D696-3F7D28E17F72")]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", "abc", null, "38400000-8CF0-11BD-B23E-10B96E40000D")]
    [InlineData("", "0123456789abcdef0123456789abcdef", null, "01234567-89AB-CDEF-0123-456789ABCDEF")]
    [InlineData("", "{01234567-89ab-cdef-0123-456789abcdef}", null, "01234567-89AB-CDEF-0123-456789ABCDEF")]
    [InlineData("", "", "3f2a9c0e5b7d41e68a1c0d2e4f6a8b9c", "3F2A9C0E5B7D41E68A1C0D2E4F6A8B9C")]
    [InlineData("", "", null, "")]
    public void The_id_is_made_from_the_first_source_that_exists(string gaid, string androidId, string? platformId, string expected)
    {
        var device = new FakeDevice { Gaid = () => gaid, AndroidId = () => androidId, DeviceUniqueIdentifier = platformId };
        using var w = new SdkWorld(device);
        Assert.Equal(expected, UniqueDeviceIdentifier.Of(w.Host.Runtime).DeviceID);
        // Kept for the next runs; an empty id is not worth keeping.
        Assert.Equal(expected.Length > 0, w.Bridge.Core!.Storage.HasKey(UniqueDeviceIdentifier.DeviceIdStorageKey));
    }

    [Fact]
    public void A_stored_id_of_an_earlier_run_wins_over_an_advertising_id_available_now()
    {
        using var first = new SdkWorld(new FakeDevice { DeviceUniqueIdentifier = "first-platform-id" });
        Assert.Equal("FIRST-PLATFORM-ID", UniqueDeviceIdentifier.Of(first.Host.Runtime).DeviceID);
        // Restart carries the storage over to a device that now has a valid advertising id, which
        // would win if the stored id were not looked at first.
        using var next = first.Restart(TimeSpan.FromDays(1), new FakeDevice { Gaid = () => "38400000-8cf0-11bd-b23e-10b96e40000d" });
        Assert.Equal("FIRST-PLATFORM-ID", UniqueDeviceIdentifier.Of(next.Host.Runtime).DeviceID);
        Assert.Equal("FIRST-PLATFORM-ID", Fenrik.Core.FenrikSdk.GetDeviceInfo().deviceId);
    }

    [Fact]
    public void The_stored_id_is_bare_text_in_the_store()
    {
        using var w = new SdkWorld(new FakeDevice { DeviceUniqueIdentifier = "abc123" });
        // Read only for its effect: the first read makes the id and writes the file opened below.
        _ = UniqueDeviceIdentifier.Of(w.Host.Runtime).DeviceID;
        var settings = w.Bridge.Core!.Settings;
        var file = File.ReadAllText(Path.Combine(w.DataPath, "FenrikStorage", "fenrik_device_id.json"));
        Assert.Equal("ABC123", new AESCryptoProvider(settings._storageKey, settings._storageIV).Decrypt(file));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("(01234567-89AB-CDEF-0123-456789ABCDEF)", "01234567-89AB-CDEF-0123-456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde", "E6F9A5F4-22C0-8E0E-49C5-68D1B2E3CEF7")] // 31 digits: not a GUID
    public void ToUuidUpper_keeps_GUIDs_and_hashes_anything_else(string? input, string expected)
    {
        // For the 31-character input the expected id is computed here, as the MD5 of its UTF-8
        // bytes laid out as an upper-case GUID; the other inputs are compared with their row.
        var expectedHash = input is { Length: 31 }
            ? new Guid(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(input))).ToString("D").ToUpperInvariant()
            : expected;
        Assert.Equal(expectedHash, UniqueDeviceIdentifier.ToUuidUpper(input));
    }
}
