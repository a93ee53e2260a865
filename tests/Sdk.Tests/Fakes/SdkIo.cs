using Fenrik.Core;
using Fenrik.Core.Storage;
using Quillmere.Engine;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Fakes;

/// <summary>Lets a headless host wait for the SDK store's worker I/O and the world's HTTP requests before each frame.</summary>
public static class SdkIo
{
    public static bool Busy(Runtime runtime) => runtime.Web.InFlight > 0 || StoreBusy(runtime);

    /// <summary>The SDK store alone has reads or writes on a worker (a test that holds requests on purpose waits on this, not on the requests).</summary>
    public static bool StoreBusy(Runtime runtime) =>
        runtime.GetService<FenrikCore>() is { HasStorage: true } core && core.Storage.Provider is FileStorageProvider { InFlight: > 0 };

    /// <summary>Makes <see cref="HeadlessHost.StepUntilWithIo"/> wait for the store and the requests of the host's world.</summary>
    public static HeadlessHost WaitForStore(this HeadlessHost host)
    {
        host.WorkersBusy = () => Busy(host.Runtime);
        return host;
    }
}
