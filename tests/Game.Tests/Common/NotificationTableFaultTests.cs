/*
 * Boots a game world on a content folder whose notification table has two damaged rows, then lets
 * the game lose focus and checks what was scheduled and what was logged.
 */
using Newtonsoft.Json.Linq;
using NNotification;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Common;

public sealed class NotificationTableFaultTests
{
    [Fact]
    public void A_row_without_title_or_text_keys_is_skipped_with_an_error_and_the_others_still_go_out()
    {
        var content = GameWorld.ContentWithEditedCfgs(cfgs =>
        {
            var file = Path.Combine(cfgs, "NotificationCfg.json");
            var table = JObject.Parse(File.ReadAllText(file));
            var rows = (JArray)table["_entryList"]!;
            // Two kinds of missing key are covered, a null title and an empty text list. The
            // damaged rows are 1 and 4, the indexes absent from the expected list.
            rows[1]["_title"] = JValue.CreateNull();
            rows[4]["_content"] = new JArray();
            File.WriteAllText(file, table.ToString());
        });
        try
        {
            using var world = new GameWorld(contentRoot: content);
            var service = new FakeNotificationService();
            world.Runtime.SetService<ILocalNotificationService>(service);
            var controller = new NotificationController();
            world.OnMain(controller.Init);

            using var log = Log.Capture();
            world.Runtime.ReportApplicationFocus(false);
            world.Host.Step();

            Assert.Equal(["0", "2", "3", "5", "6"], service.Scheduled.Values.Select(n => n.IntentData!).Order());
            Assert.Equal(2, log.Errors.Count(e => e.Contains("no title or no text key")));
        }
        finally
        {
            // The world is disposed on leaving the try block, before this runs, so the folder is
            // deleted after the world has finished with it.
            Directory.Delete(content, recursive: true);
        }
    }
}
