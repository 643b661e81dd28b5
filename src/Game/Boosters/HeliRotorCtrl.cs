using System.Numerics;
using Curbside.Game.Foundation;

namespace Curbside.Game.Boosters;

/// <summary>A rotor of the helicopter: turns about its own axis at the speed the helicopter gives it.</summary>
public sealed class HeliRotorCtrl : BaseComponent
{
    /// <summary>The axis in the rotor's parent frame: up for the main rotor, across for the tail rotor.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Turns per second; 0 stands still.</summary>
    public float speed;

    private float _angle;
    private Quaternion _base = Quaternion.Identity;

    protected override void OnCreated()
    {
        base.OnCreated();
        _base = Node.LocalRotation;
    }

    public void SetSpeed(float turnsPerSecond) => speed = turnsPerSecond;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (speed == 0f)
        {
            return;
        }
        _angle = (_angle + speed * World.Time.DeltaTime * MathF.Tau) % MathF.Tau;
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(axis, _angle) * _base;
    }
}
