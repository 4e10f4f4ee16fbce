/*
 * Declares one empty static class, visible only inside its assembly, with no state or behaviour.
 */
namespace DharmaDuel.Game;

internal static class AssemblyMarker
{
}
