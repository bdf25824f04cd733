using Ringrise.Engine;

namespace Ringrise.Testing;

/// <summary>The kit's world with nothing built in it: a clean runtime and the steps.</summary>
public sealed class RuntimeWorld : TestWorld<RuntimeWorld>
{
    private RuntimeWorld()
    {
    }

    /// <summary>A fresh runtime (<see cref="Runtime.Reset"/>).</summary>
    public static RuntimeWorld Start()
    {
        Runtime.Reset();
        return new RuntimeWorld();
    }
}
