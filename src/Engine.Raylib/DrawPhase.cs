namespace Curbside.Engine.Raylib;

/// <summary>The parts of a drawn frame the window benchmark times apart.</summary>
public enum DrawPhase
{
    /// <summary>Where a frame's drawing begins (nothing is booked to it).</summary>
    Start,

    /// <summary>Walking the tree and recording the labels and screens (HUD, popups, toasts) drawn over it.</summary>
    Record,

    /// <summary>Working out what changed and sending the objects to the GPU.</summary>
    Changes,

    /// <summary>The changed rectangles of the shadow map.</summary>
    Shadow,

    /// <summary>The redrawn rectangles of the scene.</summary>
    Scene,

    /// <summary>Smoothing the changed regions and drawing the labels and screens in them.</summary>
    Compose,

    /// <summary>The kept picture copied to the window.</summary>
    Copy,

    /// <summary>Handing the frame to the window.</summary>
    Present,
}
