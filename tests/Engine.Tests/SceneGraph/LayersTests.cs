/*
 * Pins the look-ups between layer numbers and names, where a miss gives an empty name or -1 and no
 * exception.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.SceneGraph;

public sealed class LayersTests
{
    [Theory]
    [InlineData(0, "Default")]
    [InlineData(1, "TransparentFX")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(4, "Water")]
    [InlineData(5, "UI")]
    public void Named_layers_go_from_number_to_name_and_back(int layer, string name)
    {
        Assert.Equal(name, Layers.NameOf(layer));
        Assert.Equal(layer, Layers.ByName(name));
    }

    /// <summary>
    /// 3 and 31 are unnamed, while -1 and 32 lie just outside the numbers a layer can have.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_without_a_name_or_out_of_range_has_the_empty_name(int layer) => Assert.Equal("", Layers.NameOf(layer));

    /// <summary>
    /// "ui" misses although "UI" exists: case counts.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ui")]
    [InlineData("Nowhere")]
    public void A_name_no_layer_has_gives_minus_one(string name) => Assert.Equal(-1, Layers.ByName(name));
}
