/*
 * Checks how a property block stores named colours and how a renderer picks its draw colour from a
 * block, its material or a default. The tests watch DrawColor while blocks are set, changed, read
 * back and removed. A block colour wins over the material's, and white is used when there is
 * neither.
 */
using Quor.Engine.Rendering;

namespace Quor.Engine.Tests.Rendering;

public class MeshRendererTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    private readonly TestWorld world = new();

    /// <summary>
    /// Gives each renderer an object of its own; without a material, DrawColor can only come from a
    /// block or the default.
    /// </summary>
    private MeshRenderer Renderer(Material? material = null) =>
        world.Create("part").AddComponent(new MeshRenderer { Material = material });

    [Fact]
    public void Block_values_overwrite_by_name_and_clear()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        Assert.False(block.TryGetColor("_Color", out var none));
        Assert.Equal(Color.Clear, none);

        block.SetColor("_Color", Red);
        block.SetColor("_Emission", Blue);
        block.SetColor("_Color", Blue);
        block.SetColor("_Third", Red);

        // Four calls leave three entries, because the second "_Color" replaced the first.
        Assert.Equal(3, block.Count);
        Assert.Equal(Blue, block.GetColor("_Color"));
        Assert.Equal(Color.Clear, block.GetColor("_color")); // names are exact
        block.Clear();
        Assert.True(block.IsEmpty);
        Assert.False(block.TryGetColor("_Third", out _));
    }

    [Fact]
    public void A_renderer_keeps_copies_so_one_block_can_tint_many()
    {
        var first = Renderer();
        var second = Renderer();
        var block = new MaterialPropertyBlock();

        block.SetColor(MeshRenderer.ColorProperty, Red);
        first.SetPropertyBlock(block);
        block.SetColor(MeshRenderer.ColorProperty, Blue);
        second.SetPropertyBlock(block);

        // The shared block turned blue after the first renderer took it, so red here proves that
        // the renderer doesn't hold on to the caller's block.
        Assert.Equal(Red, first.DrawColor);
        Assert.Equal(Blue, second.DrawColor);

        // Reading back replaces what the block held, stale values included.
        block.SetColor("_Stale", Blue);
        // The block held blue and "_Stale"; afterwards it holds just the one colour the first
        // renderer was given.
        first.GetPropertyBlock(block);
        Assert.Equal(1, block.Count);
        Assert.Equal(Red, block.GetColor(MeshRenderer.ColorProperty));
    }

    [Fact]
    public void Clearing_the_block_shows_the_material_colour_again()
    {
        var material = new Material("obstacle", Blue);
        var renderer = Renderer(material);
        Assert.False(renderer.HasPropertyBlock);
        Assert.Equal(Blue, renderer.DrawColor);

        var block = new MaterialPropertyBlock();
        block.SetColor(MeshRenderer.ColorProperty, Red);
        renderer.SetPropertyBlock(block);
        Assert.True(renderer.HasPropertyBlock);
        Assert.Equal(Red, renderer.DrawColor);

        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock);
        Assert.Equal(Blue, renderer.DrawColor);

        // Setting an empty block has the same effect as setting null: the red one set just before
        // is gone.
        renderer.SetPropertyBlock(block);
        renderer.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.False(renderer.HasPropertyBlock);
        Assert.Equal(Color.White, Renderer().DrawColor);
    }
}
