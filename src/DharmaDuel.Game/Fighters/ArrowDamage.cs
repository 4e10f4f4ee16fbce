using DharmaDuel.Engine;

namespace DharmaDuel.Game.Fighters;

/// <summary>The bow special's arrow: a single shot that turns into a volley 0.05 seconds after it is made.</summary>
public sealed class ArrowDamage : Projectile
{
    /// <summary>Seconds after the shot before the volley shows.</summary>
    public const float VolleyDelay = 0.05f;

    /// <summary>The child group of extra arrows, hidden until the volley shows.</summary>
    public GameObject? otherArrows;

    protected override void Awake() => Invoke(nameof(ShowOtherArrows), VolleyDelay);

    private void ShowOtherArrows() => otherArrows?.SetActive(true);
}
