using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// Paces its object left and right along the world X axis, between where it stood at start and a
/// designer's turning point, facing a target the whole way (pitch included). It sets off to the left, so
/// its first step takes it just past the start point, where it turns round.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Designer data names this field so.")]
public sealed class RightLeftMovement : Component
{
    // ---- Designer-set ----

    /// <summary>Only its x is used: the right-hand turning point, world units.</summary>
    public Vector3 endLocation;

    /// <summary>The object faced while pacing; may be empty.</summary>
    public GameObject? Enemy;

    /// <summary>Pacing speed, world units per second.</summary>
    public float movementSpeed = 1f;

    // ---- Runtime ----

    /// <summary>The position at start; its x is the left-hand turning point.</summary>
    [RuntimeState]
    public Vector3 startLocation;

    /// <summary>Current direction: right when true.</summary>
    [RuntimeState]
    public bool moveRight;

    protected override void Start() => startLocation = transform.position;

    protected override void Update()
    {
        var position = transform.position;
        var step = movementSpeed * Time.deltaTime;
        if (moveRight)
        {
            position.X += step;
            if (position.X >= endLocation.X)
            {
                moveRight = false;
            }
        }
        else
        {
            position.X -= step;
            if (position.X <= startLocation.X)
            {
                moveRight = true;
            }
        }

        transform.position = position;
        if (Enemy != null)
        {
            transform.LookAt(Enemy.transform.position);
        }
    }
}
