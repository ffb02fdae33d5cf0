using Railhaul.Desktop.Window;

namespace Railhaul.Desktop.Tests;

public sealed class NativeHeapTests
{
    /// <summary>glibc refuses values out of its range (mallopt returns 0), which would leave the slow defaults in place unnoticed.</summary>
    [Fact]
    public void The_heap_settings_are_accepted_on_linux()
    {
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.KeepFreedMemory());
    }
}
