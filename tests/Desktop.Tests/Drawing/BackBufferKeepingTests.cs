/*
 * Checks, with sample strings, how BackBufferKeeping recognises a software renderer by its name
 * and buffer-age support in a GLX extension list.
 */
using Leafshelf.Desktop.Drawing;

namespace Leafshelf.Desktop.Tests.Drawing;

public sealed class BackBufferKeepingTests
{
    /// <summary>
    /// An empty renderer name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void OnlyTheSoftwareRasterisersDrawWhatChanged(string renderer, bool software) =>
        Assert.Equal(software, BackBufferKeeping.IsSoftware(renderer));

    /// <summary>
    /// The extension must match as a whole word: GLX_EXT_buffer_ageing begins with the right name
    /// and is still refused.
    /// </summary>
    [Theory]
    [InlineData("GLX_ARB_create_context GLX_EXT_buffer_age GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_OML_swap_method", false)]
    [InlineData("GLX_EXT_buffer_ageing", false)]
    [InlineData("", false)]
    public void ADriverThatTellsTheBuffersAgeIsAskedEveryFrame(string extensions, bool asked) =>
        Assert.Equal(asked, BackBufferKeeping.SwapsBuffers(extensions));
}
