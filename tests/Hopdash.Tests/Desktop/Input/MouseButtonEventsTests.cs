using Hopdash.Input;

namespace Hopdash.Tests.Desktop.Input;

public sealed class MouseButtonEventsTests
{
    /// <summary>
    /// Instant clicks are caught by hooking GLFW's mouse callback inside the shipped Raylib
    /// library, found by name in its symbol table. A Raylib update that strips or renames those
    /// symbols would quietly bring back lost clicks; this says so at once.
    /// </summary>
    [Fact]
    public void The_shipped_Raylib_library_still_carries_the_two_GLFW_functions_the_click_hook_needs()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), library);
        Assert.True(MouseButtonEvents.SymbolOffset(library, "glfwSetMouseButtonCallback") > 0);
        Assert.True(MouseButtonEvents.SymbolOffset(library, "glfwGetCurrentContext") > 0);
        Assert.Equal(-1, MouseButtonEvents.SymbolOffset(library, "noSuchFunctionAnywhere"));
    }
}
