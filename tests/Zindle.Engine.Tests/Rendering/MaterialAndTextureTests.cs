/*
 * Checks the named properties of materials, the pixels of textures, and the version counters that
 * both raise when they change. Code that holds something derived from a material or texture can
 * compare versions to notice that it is out of date.
 */
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class MaterialAndTextureTests
{
    [Fact]
    public void Named_properties_fall_back_when_missing_and_clones_are_independent()
    {
        var m = new Material(Color.Red, ShaderKind.Fur);
        Assert.Equal(0.6f, m.GetFloat(Material.RimStrength, 0.6f));
        m.SetFloat(Material.RimStrength, 0.9f);
        m.SetColor(Material.RimColor, Color.Blue);
        var copy = m.Clone();
        // The copy is written after cloning, so the original still reading 0.9 shows that the two
        // share no property storage.
        copy.SetFloat(Material.RimStrength, 0.1f);

        Assert.Equal(0.9f, m.GetFloat(Material.RimStrength));
        Assert.Equal(0.1f, copy.GetFloat(Material.RimStrength));
        Assert.Equal(Color.Blue, copy.GetColor(Material.RimColor));
        Assert.Equal(ShaderKind.Fur, copy.Shader);
        // True means there was a value to remove. After that the property counts as missing, and
        // reads return the caller's fallback again.
        Assert.True(m.ClearProperty(Material.RimColor));
        Assert.False(m.HasColor(Material.RimColor));
        Assert.Equal(Color.White, m.GetColor(Material.RimColor, Color.White));
    }

    [Fact]
    public void Property_changes_raise_the_version()
    {
        var m = new Material();
        int v = m.Version;
        m.SetFloat("Wobble", 1);
        Assert.True(m.Version > v);
    }

    [Fact]
    public void Texture_pixels_round_trip_and_writes_raise_the_version()
    {
        var t = new Texture(4, 2);
        int v = t.Version;
        t.Fill(Color.Green);
        // Coordinates start at zero, so (3, 1) is the last pixel of a 4 by 2 texture.
        t.SetPixel(3, 1, Color.Red);
        t.SetPixel(10, 10, Color.Blue); // outside: ignored
        Assert.True(t.Version > v);
        Assert.Equal(Color.Red, t.GetPixel(3, 1));
        Assert.Equal(Color.Green, t.GetPixel(0, 0));
    }

    [Fact]
    public void File_texture_has_no_cpu_pixels()
    {
        var t = Texture.FromFile("missing.png");
        Assert.Null(t.Pixels);
        // A relative name is turned into a full path even though no such file has to exist.
        Assert.True(Path.IsPathRooted(t.FilePath));
        Assert.Throws<InvalidOperationException>(() => t.SetPixel(0, 0, Color.Red));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    public void Texture_size_must_be_positive(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(w, h));
}
