using Railhaul.Engine.Core;

namespace Railhaul.Engine.Tests;

/// <summary>Base for tests: a clean engine before each test, callback exceptions rethrown.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        GameLoop.Reset();
        GameLoop.RethrowExceptions = true;
    }

    public virtual void Dispose()
    {
        GameLoop.RethrowExceptions = false;
        GameLoop.Reset();
    }
}
