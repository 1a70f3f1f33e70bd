using Zenith.Engine.Settings;

namespace Zenith.Engine.Tests.Settings;

public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    protected override ISettingsStore Open() => new MemorySettingsStore();

    // A memory store has no "next start": reopening keeps the same instance and what it holds.
    protected override void Reopen()
    {
    }
}
