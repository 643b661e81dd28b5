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

    [Theory]
    [InlineData(1080, 2340, 10f, 12.1875f)]
    [InlineData(1536, 2048, 10f, 7.5f)]
    [InlineData(1080, 1920, 10f, 10f)]
    [InlineData(540, 960, 17f, 17f)]
    [InlineData(1920, 1080, 9f, 2.84765625f)]
    public void The_camera_is_fitted_when_created(int width, int height, float size, float expected)
    {
        var (_, camera) = BuildCamera(width, height, size);

        Assert.Equal(expected, camera.OrthographicSize, 4);
    }

    [Fact]
    public void The_visible_width_stays_that_of_a_nine_by_sixteen_screen()
    {
        var (_, tall) = BuildCamera(1080, 2340, 10f);
        var (_, wide) = BuildCamera(1536, 2048, 10f);

        float nineSixteenHalfWidth = 10f * 0.5625f;
        Assert.Equal(nineSixteenHalfWidth, tall.HalfWidth, 4);
        Assert.Equal(nineSixteenHalfWidth, wide.HalfWidth, 4);
    }

    [Fact]
    public void A_resized_screen_is_refitted_from_the_authored_size()
    {
        var (world, camera) = BuildCamera(1080, 1920, 10f);
        var host = new HeadlessHost(world);
        host.Step();

        world.Screen.Width = 1536;
        world.Screen.Height = 2048;
        host.Step();
        Assert.Equal(7.5f, camera.OrthographicSize, 4);

        world.Screen.Width = 1080;
        world.Screen.Height = 2340;
        host.Step();
        Assert.Equal(12.1875f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_camera_given_a_new_size_after_creation_is_fitted_from_that_size()
    {
        var (_, camera) = BuildCamera(1080, 2340, 10f);

        camera.Node.GetComponent<AspectRatio>()!.SetAuthoredSize(20f);

        Assert.Equal(24.375f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_screen_without_height_leaves_the_size_alone()
    {
        Assert.Equal(10f, AspectRatio.FitSize(10f, 800, 0, 0.5625f));
    }
}
