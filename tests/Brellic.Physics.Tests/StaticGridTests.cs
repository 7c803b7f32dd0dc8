using Brellic.Physics.Colliders;

namespace Brellic.Physics.Tests;

/// <summary>
/// The solver passes over every collider a query leaves out, so a query must name, each once and in order, every
/// collider whose box meets the box asked about, however many colliders there are.
/// </summary>
public class StaticGridTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(64)]
    [InlineData(150)]
    public void A_query_names_every_collider_its_box_meets_once_in_order(int colliders)
    {
        var random = new Random(colliders);
        var boxes = new List<(double MinX, double MinY, double MaxX, double MaxY)>();
        for (int k = 0; k < colliders; k++)
        {
            double x = random.NextDouble() * 10 - 5, y = random.NextDouble() * 5 - 2.5;
            boxes.Add((x, y, x + random.NextDouble() * 2, y + random.NextDouble() * 0.3));
        }
        var grid = new StaticGrid(boxes);
        for (int q = 0; q < 200; q++)
        {
            double x = random.NextDouble() * 12 - 6, y = random.NextDouble() * 7 - 3.5, reach = random.NextDouble();
            var found = grid.Query(x, y, reach).ToArray();
            for (int i = 1; i < found.Length; i++)
            {
                Assert.True(found[i - 1] < found[i], $"query {q}: {found[i - 1]} before {found[i]}");
            }
            for (int k = 0; k < colliders; k++)
            {
                var b = boxes[k];
                bool meets = b.MinX <= x + reach && b.MaxX >= x - reach && b.MinY <= y + reach && b.MaxY >= y - reach;
                Assert.True(!meets || found.Contains(k), $"query {q} left out collider {k}");
            }
        }
    }
}
