/*
 * Keeps one 32-bit mask per layer, where bit b of row a says whether a and b collide; Set
 * validates both layers and Collides reads one bit.
 */
namespace Brellic.Physics;

/// <summary>Which layers collide; symmetric, all pairs collide by default.</summary>
public sealed class LayerMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] masks = new uint[LayerCount];

    public LayerMatrix()
    {
        Array.Fill(masks, uint.MaxValue);
    }

    public bool Collides(int a, int b) => (masks[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            // Both rows change together, so Collides gives the same answer in either argument
            // order.
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0 to 31");
        }
    }
}
