/*
 * Checks how a game world begins and ends: one living instance per manager, a complete scene, and
 * nothing static left behind after disposal. Manager instances and hub subscriptions are static,
 * so leftovers from one world would reach the next one. The tests therefore dispose a running
 * fixture and then inspect the static state. The manager names drive the duplicate test, with two
 * lookups turning a name into a template and into its current instance.
 */
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Composition;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Flow;

public class SceneLifetimeTests
{
    /// <summary>
    /// Serves as the theory's data and as the list of nodes the scene must contain. A name added
    /// here also needs an arm in both switches below, since their default arm means GameManager.
    /// </summary>
    public static TheoryData<string> ManagerNames => new()
    {
        ManagersTemplate.SaveManagerName,
        ManagersTemplate.SoundManagerName,
        ManagersTemplate.GameManagerName,
    };

    private static Template DuplicateOf(string name) => name switch
    {
        ManagersTemplate.SaveManagerName => ManagersTemplate.SaveManager(new MemoryKeyValueStore()),
        ManagersTemplate.SoundManagerName => ManagersTemplate.SoundManager(),
        _ => ManagersTemplate.GameManager(_ => { }),
    };

    private static object? InstanceOf(string name) => name switch
    {
        ManagersTemplate.SaveManagerName => SaveManager.Instance,
        ManagersTemplate.SoundManagerName => SoundManager.Instance,
        _ => GameManager.Instance,
    };

    [Theory]
    [MemberData(nameof(ManagerNames))]
    public void A_duplicate_manager_destroys_its_own_node(string name)
    {
        using var game = new GameFixture();
        game.Host.Step();
        // Taken before the duplicate exists, so the later comparison can tell whether the instance
        // was replaced.
        var first = InstanceOf(name);

        var duplicate = game.World.Instantiate(DuplicateOf(name));
        game.Host.Step();

        Assert.True(duplicate.IsDestroyed);
        Assert.NotNull(first);
        Assert.Same(first, InstanceOf(name));
        Assert.False(game.World.FindNode(name)!.IsDestroyed);
    }

    [Fact]
    public void The_scene_has_its_managers_a_fitted_camera_and_a_light()
    {
        using var game = new GameFixture();

        Assert.Same(game.Scene.Camera, game.World.MainCamera);
        Assert.NotNull(game.Scene.Camera.Node.GetComponent<AspectRatio>());
        Assert.NotNull(game.Scene.Light);
        foreach (var name in ManagerNames)
        {
            Assert.NotNull(game.World.FindNode(name));
        }
    }

    [Fact]
    public void Shutdown_leaves_no_instance_and_no_subscription_so_the_next_world_starts_clean()
    {
        // The second round starts after a full shutdown in the same process, so anything static
        // that survived the first would be met by a new world.
        for (int run = 0; run < 2; run++)
        {
            var game = new GameFixture();
            game.Host.RunFrames(3);
            Assert.NotNull(GameManager.Instance);
            // Guards the zero checks below: without live subscriptions at this point they would
            // prove nothing.
            Assert.True(GameAction.TotalSubscriptions > 0);

            game.Dispose();

            Assert.Null(GameManager.Instance);
            Assert.Null(SaveManager.Instance);
            Assert.Null(SoundManager.Instance);
            Assert.Equal(0, game.Scene.LeakedSubscriptions);
            Assert.Equal(0, GameAction.TotalSubscriptions);
            Assert.Empty(game.World.Roots);
        }
    }

    [Fact]
    public void After_shutdown_no_static_component_instance_points_into_the_old_world()
    {
        var game = new GameFixture();
        game.Host.RunFrames(3);
        // Loading a level brings the level's own components into the world, so their static
        // instances are checked too, not just those of the managers.
        game.Scene.GameManager.LoadLevel();
        game.Host.RunFrames(3);

        game.Dispose();

        // Finds the component types by reflection, so a new one with a public static Instance
        // property is covered without a change here. Open generic types must be ruled out before
        // GetValue, which cannot read a static property on them; the order of the conditions
        // matters.
        var left = typeof(GameManager).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .Select(t => (Type: t, Property: t.GetProperty("Instance", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)))
            .Where(p => p.Property != null && !p.Type.ContainsGenericParameters && p.Property.GetValue(null) != null)
            .Select(p => p.Type.Name);
        Assert.Empty(left);
    }

    [Fact]
    public void A_listener_left_behind_is_reported_and_dropped_at_shutdown()
    {
        var game = new GameFixture();
        // The lambda is not kept anywhere, so nothing can unsubscribe it; it is the one leak
        // counted below.
        GameAction.OnExit.Subscribe(() => { });

        game.Dispose();

        Assert.Equal(1, game.Scene.LeakedSubscriptions);
        Assert.Equal(0, GameAction.TotalSubscriptions);
        Assert.Contains(game.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("subscriptions"));
    }
}
