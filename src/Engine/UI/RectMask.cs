namespace Curbside.Engine;

/// <summary>Clips everything below its node to its rectangle, for drawing and for clicks.</summary>
public sealed class RectMask : Component
{
    protected internal override void OnEnabled() => World.Ui.Touch();

    protected internal override void OnDisabled() => World.Ui.Touch();
}
