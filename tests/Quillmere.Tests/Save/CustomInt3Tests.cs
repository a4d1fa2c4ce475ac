/*
 * Pins down the text form of a CustomInt3 cell, both as plain text and as a JSON string. The two
 * theories feed accepted and refused spellings to CustomInt3.TryParse and then to JsonSerializer
 * with SaveJson.Options, so both routes must agree on what a cell is. The facts cover other JSON
 * kinds, arithmetic, equality and the exact hash.
 */
using System.Text.Json;
using Quillmere.Save;

namespace Quillmere.Tests.Save;

public class CustomInt3Tests
{
    [Theory]
    [InlineData("x: 3 y: -2 z: 0", 3, -2, 0)]
    [InlineData("x:3,y:-2,z:0", 3, -2, 0)]
    [InlineData("x 3 y -2 z 0", 3, -2, 0)]
    [InlineData("  x: 0 y: 0 z: 0  ", 0, 0, 0)]
    [InlineData("x: -2147483648 y: 2147483647 z: 1", int.MinValue, int.MaxValue, 1)]
    public void LenientTextFormsRead(string text, int x, int y, int z)
    {
        Assert.True(CustomInt3.TryParse(text, out var cell));
        Assert.Equal(new CustomInt3(x, y, z), cell);
        Assert.Equal(cell, JsonSerializer.Deserialize<CustomInt3>(JsonSerializer.Serialize(cell, SaveJson.Options), SaveJson.Options));
    }

    [Theory]
    [InlineData("x: 1 y: 2 z: 3 w: 4")]
    [InlineData("x: 1 y: 2")]
    [InlineData("X: 1 Y: 2 Z: 3")]
    [InlineData("x: 1 z: 2 y: 3")]
    [InlineData("x: 1 y: two z: 3")]
    [InlineData("x: 1 y: 2147483648 z: 0")]
    [InlineData("")]
    public void MalformedTextIsRejected(string text)
    {
        Assert.False(CustomInt3.TryParse(text, out _));
        // Serializing the raw text first gives a valid JSON string, so the JsonException has to
        // come from reading the cell and not from broken JSON syntax.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<CustomInt3>(JsonSerializer.Serialize(text), SaveJson.Options));
    }

    [Fact]
    public void OnlyTextIsAcceptedAsACell()
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<CustomInt3>("""{"x":1,"y":2,"z":0}""", SaveJson.Options));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<CustomInt3>("12", SaveJson.Options));
    }

    [Fact]
    public void KeyArithmeticAndHash()
    {
        var a = new CustomInt3(3, -2, 0);
        Assert.Equal("x: 3 y: -2 z: 0", a.ToString());
        Assert.Equal("x: 0 y: 0 z: 0", CustomInt3.Zero.ToString());
        Assert.Equal(961 * 3 + 31 * -2 + 0 + 506447, a.GetHashCode());
        Assert.NotEqual(new CustomInt3(1, 1, 0), new CustomInt3(1, 1, 1));
        Assert.Equal(new CustomInt3(4, 0, 1), a + new CustomInt3(1, 2, 1));
        // The pair acts on x and y only: 3 - 2 = 1, -2 - -1 = -1, and z stays 0.
        Assert.Equal(new CustomInt3(1, -1, 0), a - (2, -1));
        Assert.False(a.Equals("x: 3 y: -2 z: 0"));
        // The product int.MaxValue * 31 wraps to 2147483617 and the whole sum to -2146978131;
        // without unchecked the constant expression would not compile.
        unchecked { Assert.Equal(((int.MaxValue * 31) + 1) * 31 + 506447, new CustomInt3(int.MaxValue, 1, 0).GetHashCode()); }
    }
}
