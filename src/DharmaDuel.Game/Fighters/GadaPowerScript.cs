namespace DharmaDuel.Game.Fighters;

/// <summary>The mace special's blast.</summary>
public sealed class GadaPowerScript : Projectile
{
}
