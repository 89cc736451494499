/*
 * Checks that both interface faces were copied under the folder the tests run from, and that the
 * licence text ships in the fonts folder.
 */
using Groundwork.Desktop;

namespace Groundwork.Game.Tests;

public class DesktopFontTests
{
    [Fact]
    public void TheInterfaceFacesShipBesideTheProgramWithTheirLicence()
    {
        foreach (var path in new[] { UiFonts.RegularPath, UiFonts.BoldPath })
        {
            Assert.StartsWith(AppContext.BaseDirectory, path);
            // ReadAllBytes throws on a missing file, so this also proves existence.
            var head = File.ReadAllBytes(path).AsSpan(0, 4).ToArray();
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, head); // a TrueType outline font
        }
        string licence = File.ReadAllText(Path.Combine(UiFonts.Folder, "LICENSE.txt"));
        Assert.Contains("Bitstream Vera", licence);
        Assert.Contains("Permission is hereby granted", licence);
    }
}
