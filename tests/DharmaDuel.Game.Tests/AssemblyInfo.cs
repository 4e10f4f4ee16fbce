// Each test makes the worlds it needs and nothing static is shared between worlds, so tests run in
// parallel. After each test the thread's current world is cleared, so a test that forgot to make its
// own world fails at once instead of borrowing one left behind by another test.
[assembly: DharmaDuel.Game.Tests.ClearCurrentWorld]

namespace DharmaDuel.Game.Tests;

/// <summary>Clears the running thread's current world after each test.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class ClearCurrentWorldAttribute : Xunit.Sdk.BeforeAfterTestAttribute
{
    public override void After(System.Reflection.MethodInfo methodUnderTest) => DharmaDuel.Engine.World.Current = null;
}
