/*
 * Checks that the engine assembly loads under its expected name.
 */
namespace DharmaDuel.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Engine_assembly_loads()
    {
        Assert.Equal("DharmaDuel.Engine", typeof(DharmaDuel.Engine.EngineInfo).Assembly.GetName().Name);
    }
}
