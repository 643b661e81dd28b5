using Curbside.Engine;
using Curbside.Game.Composition;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Support;

/// <summary>Services for tests: the save file on the test's folder, no advert networks unless a test adds them.</summary>
public static class TestServices
{
    public static GameServices Files(World world, string dataDir) =>
        new() { Store = new FileKeyValueStore(dataDir, world.Log.Warning, () => world.Time.UtcNow) };
}
