/*
 * Checks how a camera's orthographic size is fitted to the screen's shape, against a 9:16 authored
 * view (0.5625). BuildCamera makes a world with a given screen and a node holding Camera and
 * AspectRatio, and the tests read the size back from the camera. The fit happens on creation, in a
 * host step after the screen changes, or at once in SetAuthoredSize.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Tests.Foundation;

public class ScreenFitTests
{
    private static (World World, Camera Camera) BuildCamera(int width, int height, float size)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var node = world.Instantiate(new DelegateTemplate("Camera", n =>
        {
            n.AddComponent<Camera>().OrthographicSize = size;
            n.AddComponent<AspectRatio>();
        }));
        return (world, node.GetComponent<Camera>()!);
    }

    /// <summary>
    /// Only screens narrower than 9:16 enlarge the size: 1080 / 2340 is 0.4615, so 10 * 0.5625 /
    /// 0.4615 = 12.1875. Wider ones keep the authored size. No step runs, so creation alone must
    /// fit.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 10f, 12.1875f)]
    [InlineData(1536, 2048, 10f, 10f)]
    [InlineData(1080, 1920, 10f, 10f)]
    [InlineData(540, 960, 17f, 17f)]
    [InlineData(1920, 1080, 9f, 9f)]
    [InlineData(900, 600, 9f, 9f)]
    public void The_camera_is_fitted_when_created(int width, int height, float size, float expected)
    {
        var (_, camera) = BuildCamera(width, height, size);

        Assert.Equal(expected, camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    [InlineData(1920, 1080)]
    [InlineData(180, 320)]
    public void What_a_nine_by_sixteen_screen_shows_stays_in_view(int width, int height)
    {
        var (_, camera) = BuildCamera(width, height, 10f);

        Assert.True(camera.HalfWidth >= 10f * 0.5625f - 1e-4f, $"half width {camera.HalfWidth}");
        Assert.True(camera.OrthographicSize >= 10f - 1e-4f, $"half height {camera.OrthographicSize}");
        // One of the two is exactly the authored view's: nothing more is shown than the shape needs.
        Assert.True(MathF.Abs(camera.HalfWidth - 10f * 0.5625f) < 1e-4f || MathF.Abs(camera.OrthographicSize - 10f) < 1e-4f);
    }

    [Fact]
    public void A_resized_screen_is_refitted_from_the_authored_size()
    {
        var (world, camera) = BuildCamera(1080, 1920, 10f);
        var host = new HeadlessHost(world);
        host.Step();

        // A change to world.Screen reaches the camera in the next host step. This 4:3 landscape is
        // wider than 9:16, so the size stays 10.
        world.Screen.Width = 2048;
        world.Screen.Height = 1536;
        host.Step();
        Assert.Equal(10f, camera.OrthographicSize, 4);

        world.Screen.Width = 1080;
        world.Screen.Height = 2340;
        host.Step();
        Assert.Equal(12.1875f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_camera_given_a_new_size_after_creation_is_fitted_from_that_size()
    {
        var (_, camera) = BuildCamera(1080, 2340, 10f);

        // The new size takes effect without a step: 20 * 1.21875 = 24.375.
        camera.Node.GetComponent<AspectRatio>()!.SetAuthoredSize(20f);

        Assert.Equal(24.375f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_screen_without_height_leaves_the_size_alone()
    {
        // Zero height gives no aspect ratio to fit to, so the size must come back exactly, without
        // a tolerance.
        Assert.Equal(10f, AspectRatio.FitSize(10f, 800, 0, 0.5625f));
    }
}
