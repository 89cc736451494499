using System.Text.RegularExpressions;
using Groundwork.Desktop;

namespace Groundwork.Game.Tests;

public class DesktopLitShaderTests
{
    /// <summary>Each variant's pixel stage reads only values its vertex stage writes, with the same types: a mismatch fails to link and the scene falls back to a flat shader.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void EveryPixelInputIsAVertexOutput(bool lit, bool textured)
    {
        var vertex = LitShader.Vertex(lit, textured);
        var fragment = LitShader.Fragment(textured);
        var outputs = Declared(vertex, "out");
        var inputs = Declared(fragment, "in");
        Assert.NotEmpty(inputs);
        foreach (var (name, type) in inputs)
        {
            Assert.True(outputs.TryGetValue(name, out var written), $"{name} is read by the pixel stage but never written");
            Assert.Equal(type, written);
            // Written in main, not only declared.
            Assert.Matches(new Regex($@"\b{name}\s*=[^=]"), vertex);
        }
        Assert.Equal(textured, fragment.Contains("texture(texture0"));
        // The unlit variants leave out the sun altogether.
        Assert.Equal(lit, vertex.Contains("lambert"));
    }

    private static Dictionary<string, string> Declared(string source, string qualifier) =>
        Regex.Matches(source, $@"^\s*{qualifier}\s+(\w+)\s+(\w+)\s*;", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[2].Value, m => m.Groups[1].Value);
}
