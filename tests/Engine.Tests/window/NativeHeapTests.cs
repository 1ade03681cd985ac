using Rotorfall.Engine.Window;

namespace Rotorfall.Engine.Tests.Window;

public class NativeHeapTests
{
    [Fact]
    public void GlibcTakesTheFixedLimits()
    {
        // mallopt refuses a limit above what it allows (returns 0), which would leave the adaptive one in place.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.KeepFreedMemory());
    }
}
