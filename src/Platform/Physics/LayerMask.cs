namespace Kelvarin.Platform.Physics;

/// <summary>Builds layer masks for ray casts: bit n stands for layer n.</summary>
public static class LayerMask
{
    /// <summary>Every layer but <paramref name="layer"/>.</summary>
    public static int AllExcept(int layer) => ~(1 << CheckLayer(layer));

    /// <summary>Exactly the given layers. A span, so the sight checks that build a mask every frame allocate nothing.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var layer in layers) mask |= 1 << CheckLayer(layer);
        return mask;
    }

    private static int CheckLayer(int layer) =>
        layer is < 0 or > 31 ? throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.") : layer;
}
