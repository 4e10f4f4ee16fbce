using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The showcase's two particle effects, a trail and dust, shown while the component is enabled and recoloured
/// per hero from a fixed table. A colour asked for before the first enable (the shop tabs ask in their own
/// enable step) is kept and applied when the effects' handles are taken.
/// </summary>
public sealed class ParticleManager : Component
{
    /// <summary>The trail effect.</summary>
    public ParticleSystem particleSystemTrail = null!;

    /// <summary>The dust effect.</summary>
    public ParticleSystem particleSystemDust = null!;

    /// <summary>The effects' colour by hero index: sky blue, light green, blue, red, teal.</summary>
    public readonly Color[] trailParticleColors =
    [
        Color.FromBytes(135, 206, 235),
        Color.FromBytes(144, 238, 144),
        Color.FromBytes(0, 0, 255),
        Color.FromBytes(255, 0, 0),
        Color.FromBytes(0, 125, 125),
    ];

    // Runtime state.

    /// <summary>The trail effect's main settings, taken at each enable.</summary>
    public ParticleSystem.MainModule? trailParticleMain;

    /// <summary>The dust effect's main settings, taken at each enable.</summary>
    public ParticleSystem.MainModule? dustParticleMain;

    private Color? wantedColor;

    /// <summary>Takes the handles of both effects' main settings.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The showcase's designers call the set-up by this name.")]
    public void setUpReferences()
    {
        trailParticleMain = particleSystemTrail.main;
        dustParticleMain = particleSystemDust.main;
    }

    /// <summary>Both effects take entry <paramref name="colorId"/> of the table as their start colour.</summary>
    public void ChangeParticleColor(int colorId)
    {
        Debug.Log("called change color");
        wantedColor = trailParticleColors[colorId];
        ApplyColor();
    }

    /// <summary>Takes the handles, applies a colour asked for earlier and shows both effects.</summary>
    protected override void OnEnable()
    {
        Debug.Log("enabled");
        setUpReferences();
        ApplyColor();
        particleSystemTrail.gameObject.SetActive(true);
        particleSystemDust.gameObject.SetActive(true);
    }

    /// <summary>Hides both effects.</summary>
    protected override void OnDisable()
    {
        particleSystemTrail.gameObject.SetActive(false);
        particleSystemDust.gameObject.SetActive(false);
    }

    private void ApplyColor()
    {
        if (wantedColor is not { } color || trailParticleMain is not { } trail || dustParticleMain is not { } dust)
        {
            return;
        }

        var trailMain = trail;
        var dustMain = dust;
        trailMain.startColor = color;
        dustMain.startColor = color;
    }
}
