/*
 * Declares an empty internal static class with no members or behaviour.
 */
namespace DharmaDuel.Content;

internal static class AssemblyMarker
{
}
