/*
 * Puts a symbolic link in place of one folder of the data folder, lets one of three writers save
 * into it, and then inspects the folder the link leads to. Each case makes the link before its
 * writer is first used, waits for background writes to end, and applies the same three checks on
 * names, content and log. A new writer into the data folder needs a Writer value, a case in the
 * switch and a row with its folder name.
 */
using Fenrik.Ads;
using FenrikRecommend;
using Quillmere.Engine;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Core;

/// <summary>
/// A folder of the data folder replaced by a link to a folder elsewhere: the SDK's writes into it
/// (its store, the revenue record, the cross-promotion history) are refused with a logged line,
/// and what lies in the folder elsewhere stays as it was.
/// </summary>
public sealed class DataFolderLinkTests : IDisposable
{
    private readonly CoreWorld _world = new(withServer: false);
    /// <summary>
    /// Created in the system's temporary directory, apart from the world's data folder, so Dispose
    /// has to delete it separately.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("quillmere-outside-").FullName;

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    private string DataPath => _world.Host.Runtime.DataPath;

    public enum Writer { SdkStore, LocalRevenue, PromotionHistory }

    [SkippableTheory]
    [InlineData(Writer.SdkStore, "FenrikStorage")]
    [InlineData(Writer.LocalRevenue, LocalRevenue.FolderName)]
    [InlineData(Writer.PromotionHistory, RecommendManager.CacheFolderName)]
    public void A_folder_that_links_out_of_the_data_folder_is_never_written_through(Writer writer, string folder)
    {
        // Making symbolic links can need rights the machine does not give; the case is then
        // reported as skipped, not failed.
        Skip.IfNot(SpecialFiles.CanMake(SpecialFile.LinkOut));
        var path = Path.Combine(DataPath, folder);
        // CreateSymbolicLink fails when something already stands at the path.
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(Path.Combine(_outside, "someone-elses.txt"), SpecialFiles.OutsideText);
        Directory.CreateSymbolicLink(path, _outside);
        using var log = Log.Capture();

        switch (writer)
        {
            case Writer.SdkStore:
                // The store reports the refusal to its caller at once, through the return value.
                Assert.False(_world.Core.Storage.SaveString("fenrik_device_id", "device-7"));
                break;
            case Writer.LocalRevenue:
                var revenue = new LocalRevenue(DataPath);
                revenue.LoadRevenue();
                revenue.SaveImpressionRevenue(BridgeAdType.Interstitial, 0.25f);
                // The record is written in the background, so the checks below must wait for it.
                // Wait throws if the task faulted, so a refused write also has to end without an
                // exception.
                Assert.True(revenue.Flush().Wait(TimeSpan.FromSeconds(30)));
                break;
            default:
                var manager = RecommendManager.Of(_world.Host.Runtime);
                _world.Host.Runtime.RunOnContext(() => manager.Parse("""{ "enable": true, "data": [] }"""));
                Assert.True(manager.PendingHistoryWrites.Wait(TimeSpan.FromSeconds(30)));
                break;
        }

        // Names are checked first, to show that nothing was added or removed; the text check after
        // it shows that the existing file was not overwritten.
        Assert.Equal(["someone-elses.txt"], Directory.GetFileSystemEntries(_outside).Select(Path.GetFileName));
        Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(Path.Combine(_outside, "someone-elses.txt")));
        Assert.Contains(log.Entries, e => e.Message.Contains("leads out of the folder"));
    }
}
