namespace Strikefall.Engine.Tests.Navigation;

public class NavQueueTests
{
    // Keys packed in one bucket, spread over many, past the last bucket, repeated, and below zero.
    [Theory]
    [InlineData(0f, 0.2f, 0)]
    [InlineData(0f, 300f, 0)]
    [InlineData(10_000f, 90_000f, 0)]
    [InlineData(0f, 5f, 4)]
    [InlineData(-3f, 3f, 0)]
    public void PopsTheLeastKeyThenTheLowerNodeWhateverWasPushedBefore(float lowest, float highest, int decimals)
    {
        var queue = new NavQueue(16);
        var random = new Random(5);
        for (var round = 0; round < 3; round++)
        {
            // A search leaves entries behind; the next one starts from a cleared queue.
            queue.Clear();
            var expected = new SortedSet<(float Key, int Node)>();
            for (var step = 0; step < 2000; step++)
            {
                if (expected.Count > 0 && random.Next(3) == 0)
                {
                    var least = expected.Min;
                    expected.Remove(least);
                    Assert.Equal(least.Node, queue.Pop());
                    continue;
                }
                var key = lowest + (float)random.NextDouble() * (highest - lowest);
                if (decimals > 0) key = MathF.Round(key, 1);
                var node = random.Next(100_000);
                // The same node with the same key twice pops twice as one entry would: skip the exact repeat.
                if (expected.Add((MathF.Max(key, 0f), node))) queue.Push(node, key);
            }
            Assert.Equal(expected.Count, queue.Count);
            foreach (var (_, node) in expected) Assert.Equal(node, queue.Pop());
            Assert.Equal(0, queue.Count);
        }
    }
}
