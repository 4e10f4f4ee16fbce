using System.Buffers.Binary;
using System.Security.Cryptography;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Tests.Content;

/// <summary>
/// Fingerprints of a few generated models and sounds, written down once. The generators draw from fixed
/// random streams and fixed tables, so the same code makes the same content on every run; a change that
/// alters a body, a blade, a prop or a sound, even by accident, shows here. When a change to the content
/// is meant, look at (or listen to) the result and write the new fingerprint in.
/// </summary>
public class ContentFingerprintTests
{
    public static TheoryData<string, string> Meshes => new()
    {
        { "first hero's body", "3641c203b795214b" },
        { "first hero's first weapon", "82a2bab74e71dfd5" },
        { "fourth hero's shield", "61749ec4a0358335" },
    };

    public static TheoryData<string, string> Sounds => new()
    {
        { "first sword swing", "67d6553316813be1" },
        { "round gong", "4b90c32014cd963c" },
        { "menu music, first two seconds", "b3542c353db27eef" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_generated_model_comes_out_as_it_was_written_down(string model, string fingerprint)
    {
        var mesh = model switch
        {
            "first hero's body" => FighterModels.BodyOf(FighterLook.Heroes[0]),
            "first hero's first weapon" => FighterModels.WeaponOf(WeaponDesigns.ByHero[0][0]),
            "fourth hero's shield" => FighterModels.PropsOf(FighterLook.Heroes[3].palette)[0],
            _ => throw new ArgumentOutOfRangeException(nameof(model), model, null),
        };

        Assert.Equal(fingerprint, Fingerprint(mesh));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_generated_sound_comes_out_as_it_was_written_down(string sound, string fingerprint)
    {
        var library = SoundLibrary.Shared;
        var pcm = sound switch
        {
            "first sword swing" => library.swordSwings[0].pcm16.ToArray(),
            "round gong" => library.roundGong.pcm16.ToArray(),
            "menu music, first two seconds" => Opening(library.menuMusic, 2f),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
        };

        // A fingerprint of silence would pin nothing of the sound.
        Assert.True(pcm.Count(s => Math.Abs((int)s) > 1_000) > pcm.Length / 20, $"{sound} is nearly silent");
        Assert.Equal(fingerprint, Fingerprint(pcm));
    }

    /// <summary>
    /// Vertex positions to a tenth of a millimetre (so the hash follows the shape, not the float
    /// arithmetic's last bit), vertex colours, bone weights to a thousandth, and every sub-mesh's triangles.
    /// </summary>
    private static string Fingerprint(Mesh mesh)
    {
        var data = new List<int> { mesh.vertexCount, mesh.subMeshCount };
        foreach (var v in mesh.vertices)
        {
            data.AddRange([Round(v.X, 1e4f), Round(v.Y, 1e4f), Round(v.Z, 1e4f)]);
        }

        foreach (var c in mesh.colors32)
        {
            data.Add((c.r << 24) | (c.g << 16) | (c.b << 8) | c.a);
        }

        foreach (var w in mesh.boneWeights)
        {
            data.AddRange([w.boneIndex0, w.boneIndex1, w.boneIndex2, w.boneIndex3]);
            data.AddRange([Round(w.weight0, 1e3f), Round(w.weight1, 1e3f), Round(w.weight2, 1e3f), Round(w.weight3, 1e3f)]);
        }

        for (var i = 0; i < mesh.subMeshCount; i++)
        {
            data.Add(-1);
            data.AddRange(mesh.GetTriangles(i));
        }

        var bytes = new byte[data.Count * 4];
        for (var i = 0; i < data.Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 * i), data[i]);
        }

        return Hex(bytes);
    }

    private static string Fingerprint(short[] pcm)
    {
        var bytes = new byte[pcm.Length * 2];
        for (var i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), pcm[i]);
        }

        return Hex(bytes);
    }

    /// <summary>The opening of a streamed clip as the 16-bit samples the device is given.</summary>
    private static short[] Opening(AudioClip clip, float seconds)
    {
        var samples = new float[(int)(seconds * clip.frequency) * clip.channels];
        Assert.Equal(samples.Length, clip.GetData(samples, 0));
        return [.. samples.Select(AudioClip.ToPcm16)];
    }

    private static int Round(float value, float scale) => (int)MathF.Round(value * scale);

    private static string Hex(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];
}
