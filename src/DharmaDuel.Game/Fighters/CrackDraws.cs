using DharmaDuel.Engine;

namespace DharmaDuel.Game.Fighters;

/// <summary>The random draws of a crack's side cracks; tests hand a crack a script of their own.</summary>
internal interface ICrackDraws
{
    /// <summary>A float in [0, 1].</summary>
    float Value();

    /// <summary>An integer in [a, b).</summary>
    int Range(int a, int b);

    /// <summary>A float in [a, b].</summary>
    float Range(float a, float b);
}

/// <summary>Side cracks are looks only, so they draw from the cosmetic stream.</summary>
internal sealed class CosmeticCrackDraws : ICrackDraws
{
    public static readonly CosmeticCrackDraws Instance = new();

    public float Value() => GameRandom.Cosmetic.value;

    public int Range(int a, int b) => GameRandom.Cosmetic.Range(a, b);

    public float Range(float a, float b) => GameRandom.Cosmetic.Range(a, b);
}
