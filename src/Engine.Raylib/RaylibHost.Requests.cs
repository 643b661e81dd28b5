namespace Curbside.Engine.Raylib;

// What the game may ask of the window between frames: a picture of the next drawn frame, and an end.
public sealed partial class RaylibHost
{
    private (string Path, Action<bool> Done)? _shotRequest;

    /// <summary>Checked before every frame: true ends the loop as closing the window would.</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>Writes the next drawn frame to a PNG and reports whether it could.</summary>
    public void RequestScreenshot(string path, Action<bool> done) => _shotRequest = (path, done);

    private void TakeRequestedShot()
    {
        if (_shotRequest is not { } request)
        {
            return;
        }
        _shotRequest = null;
        request.Done(Screenshot(request.Path));
    }
}
