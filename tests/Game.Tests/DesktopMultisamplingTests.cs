/*
 * Checks how the mode and the renderer's name together decide on multisampling: On and Off
 * override the name, while Auto turns it off for the software renderers listed.
 */
using Groundwork.Desktop;

namespace Groundwork.Game.Tests;

public class DesktopMultisamplingTests
{
    /// <summary>
    /// The letters LLVM alone must not count as software: the AMD row holds the same "LLVM 15.0.6"
    /// as llvmpipe and still expects true.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MsaaMode.Auto, false)]
    [InlineData("softpipe", MsaaMode.Auto, false)]
    [InlineData("Software Rasterizer", MsaaMode.Auto, false)]
    [InlineData("Google SwiftShader", MsaaMode.Auto, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", MsaaMode.Auto, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", MsaaMode.Auto, true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", MsaaMode.Auto, true)]
    // A renderer that could not be asked is taken for a graphics card: the picture stays smooth.
    [InlineData("", MsaaMode.Auto, true)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MsaaMode.On, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", MsaaMode.Off, false)]
    public void AutoMultisamplesOnlyOnAGraphicsCard(string renderer, MsaaMode mode, bool expected)
        => Assert.Equal(expected, Multisampling.Wanted(mode, renderer));
}
