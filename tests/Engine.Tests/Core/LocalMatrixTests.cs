/*
 * Holds Transform.LocalMatrixOf to the exact bits that the product of System.Numerics scale,
 * rotation and translation matrices gives. Ordinary, random and extreme inputs are combined in
 * every way, and the first differing entry fails the test with its inputs.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

public class LocalMatrixTests
{
    private static readonly float[] Special = { 0f, -0f, 1f, -1f, 0.5f, -0.5f, 2f, 1e-30f, -1e-30f, 1e20f, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Fact]
    public void A_local_matrix_is_bit_for_bit_scale_times_rotation_times_translation()
    {
        // A fixed seed, so a failing combination comes up again on the next run.
        var rnd = new Random(3);
        var checkedCount = 0;
        // Exact rotations (quarter and half turns, whose entries are signed zeros), odd values, and random ones.
        var rotations = new List<Quaternion> { Quaternion.Identity, new(-0f, -0f, -0f, 1f), new(0f, 0f, 0f, -1f) };
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitY })
            foreach (var turns in new[] { 0.25f, 0.5f, 0.75f, 1f })
                rotations.Add(Quaternion.CreateFromAxisAngle(axis, turns * MathF.Tau));
        foreach (var a in Special)
            rotations.Add(new Quaternion(a, 0.5f, -0f, 0.5f));
        for (var i = 0; i < 200; i++) rotations.Add(Quaternion.Normalize(new Quaternion(R(rnd), R(rnd), R(rnd), R(rnd))));
        for (var i = 0; i < 50; i++) rotations.Add(new Quaternion(R(rnd) * 3f, R(rnd), R(rnd) * 10f, R(rnd)));

        var vectors = new List<Vector3> { Vector3.Zero, new(-0f, -0f, -0f), Vector3.One, -Vector3.One, new(0f, -0f, 1f), new(-2f, 0f, 0.5f) };
        foreach (var a in Special) vectors.Add(new Vector3(a, -a, 1f));
        for (var i = 0; i < 40; i++) vectors.Add(new Vector3(R(rnd) * 20f, R(rnd) * 20f, R(rnd) * 20f));

        foreach (var q in rotations)
            foreach (var scale in vectors)
                foreach (var position in vectors)
                {
                    // With row vectors the leftmost matrix acts first: scale 2 and position 5 take
                    // 1 to 1 * 2 + 5 = 7, not (1 + 5) * 2 = 12.
                    var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(position);
                    var actual = Transform.LocalMatrixOf(scale, q, position);
                    // Compares bits because == calls 0 and -0 equal and NaN unequal to itself.
                    for (var r = 0; r < 4; r++)
                        for (var c = 0; c < 4; c++)
                            if (BitConverter.SingleToInt32Bits(expected[r, c]) != BitConverter.SingleToInt32Bits(actual[r, c]))
                                Assert.Fail($"s={scale} q={q} p={position}: [{r},{c}] is {actual[r, c]}, the products give {expected[r, c]}");
                    checkedCount++;
                }
        // Guards against lists that shrink unnoticed: 283 rotations * 60 scales * 60 positions
        // give 1,018,800 checks.
        Assert.True(checkedCount > 500_000, checkedCount.ToString());
    }

    /// <summary>
    /// Maps 0..1 to -1..1, so 0.75 becomes 0.5.
    /// </summary>
    private static float R(Random rnd) => (float)(rnd.NextDouble() * 2 - 1);
}
