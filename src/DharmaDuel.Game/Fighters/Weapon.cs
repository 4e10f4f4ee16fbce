using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// A held weapon: its balance record and the sounds of its hits and swings. The weapon's object carries
/// the trigger collider that finds what the blade touches; how a touch becomes damage is the fight's own
/// logic and lives with it.
/// </summary>
public sealed partial class Weapon : Component
{
    // ---- Designer-set ----

    /// <summary>The weapon's balance record: its id, base damage and upgrade multiplier.</summary>
    public WeaponSystem? weaponSystem;

    /// <summary>Played when a hit is blocked, one picked at random.</summary>
    public AudioClip[] swordHitAudios = [];

    /// <summary>Played when a hit wounds, one picked at random.</summary>
    public AudioClip[] damageAudios = [];

    /// <summary>Grunts played when a hit wounds, one picked at random.</summary>
    public AudioClip[] gruntAudios = [];

    /// <summary>Swing sounds, one played at random by the holder's swing hook.</summary>
    public AudioClip[] swordSwingAudios = [];
}
