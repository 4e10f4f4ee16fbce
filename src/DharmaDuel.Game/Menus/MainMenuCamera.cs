using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Menus;

/// <summary>Places the menu camera in front of the showcase stand, looking along +Z and tilted down a little.</summary>
public sealed class MainMenuCamera : Component
{
    /// <summary>Where the camera stands, in world units.</summary>
    public static readonly Vector3 Position = new(0f, 2.6f, -6.8f);

    /// <summary>The camera's turn as Euler angles in degrees: 8 degrees down about x.</summary>
    public static readonly Vector3 Angles = new(8f, 0f, 0f);

    /// <summary>Sets the camera's world position and rotation.</summary>
    protected override void Start()
    {
        transform.position = Position;
        transform.rotation = EulerAngles.ToQuaternion(Angles);
    }
}
