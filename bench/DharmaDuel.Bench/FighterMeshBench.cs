using System.Globalization;
using DharmaDuel.Content.Fighters;

namespace DharmaDuel.Bench;

/// <summary>
/// Vertices and triangles of every fighter in its heaviest dress, as a table: the body, the armour, the merged
/// fighter the renderer poses (body and armour), the weapons, the props and the whole. On the software renderer a
/// mesh costs the vertices the submitting thread processes, so this is the fighters' share of the frame in content.
/// </summary>
internal static class FighterMeshBench
{
    public static void Run()
    {
        Console.WriteLine("| fighter | body | armour | merged | weapons | props | total | as a match starts |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var f in FighterWeight.All())
        {
            Console.WriteLine($"| {f.name} | {Cell(f.body)} | {Cell(f.armour)} | {Cell(f.merged)} | {Cell(f.weapons)} | {Cell(f.props)} | {Cell(f.total)} | {Cell(f.startTotal)} |");
        }

        Console.WriteLine("(vertices / triangles)");
    }

    private static string Cell(MeshWeight w) =>
        string.Create(CultureInfo.InvariantCulture, $"{w.vertices:N0} / {w.triangles:N0}");
}
