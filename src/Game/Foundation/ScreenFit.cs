using Curbside.Engine;

namespace Curbside.Game.Foundation;

/// <summary>
/// Fits the orthographic camera to the screen so that everything a 9:16 screen shows with the authored
/// size stays in view: a narrower screen keeps that width and sees more height, a wider one (a landscape
/// window, a monitor in full screen) keeps that height and sees more of the scenery at the sides.
/// Fitted when created and again whenever the screen's size changes (the desktop window can be resized).
/// (The component keeps its given name; the file is named for what it does.)
/// </summary>
public sealed class AspectRatio : BaseComponent
{
    public Camera? cam;
    public float targetAspect = 0.5625f;

    private float _authoredSize;
    private int _fittedWidth;
    private int _fittedHeight;

    /// <summary>The camera size for a screen of w x h pixels: never less than the authored size.</summary>
    public static float FitSize(float authoredSize, int width, int height, float targetAspect)
    {
        if (width <= 0 || height <= 0 || targetAspect <= 0f)
        {
            return authoredSize;
        }
        return authoredSize / MathF.Min(1f, (float)width / height / targetAspect);
    }

    protected override void LoadComponents()
    {
        base.LoadComponents();
        cam = GetComponent<Camera>();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (cam == null)
        {
            return;
        }
        _authoredSize = cam.OrthographicSize;
        Fit();
    }

    /// <summary>A new authored size, for a camera placed after it was created; fitted at once.</summary>
    public void SetAuthoredSize(float size)
    {
        _authoredSize = size;
        if (cam != null)
        {
            Fit();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (cam != null && (World.Screen.Width != _fittedWidth || World.Screen.Height != _fittedHeight))
        {
            Fit();
        }
    }

    private void Fit()
    {
        var screen = World.Screen;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
        cam!.OrthographicSize = FitSize(_authoredSize, screen.Width, screen.Height, targetAspect);
    }
}
