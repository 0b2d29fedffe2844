/*
 * Pins down Easing.Evaluate and the numbers behind the Ease enum. The main theory walks each row
 * of Curves alongside Points, so the two are tied by position: column i of a row is the expected
 * result at Points[i]. The other tests cover what the table can't: the numeric value of each name,
 * enum values outside the defined range, and progress below 0 or above 1.
 */
using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Changing, adding or reordering a point means recomputing that column in each row of Curves.
    /// The set holds both ends, the middle where the in-out curves switch halves, and points on
    /// either side. For EaseOutBounce, whose pieces meet near 0.364, 0.727 and 0.909, it reaches
    /// all four pieces.
    /// </summary>
    private static readonly float[] Points = [0f, 0.1f, 0.25f, 0.5f, 0.6f, 0.8f, 0.95f, 1f];

    // Expected values from the published formulas, worked out in double precision outside this code base.
    public static TheoryData<Ease, double[]> Curves => new()
    {
        { Ease.Linear, [0.000000000, 0.100000000, 0.250000000, 0.500000000, 0.600000000, 0.800000000, 0.950000000, 1.000000000] },
        { Ease.EaseInSine, [0.000000000, 0.012311659, 0.076120467, 0.292893219, 0.412214748, 0.690983006, 0.921540904, 1.000000000] },
        { Ease.EaseOutSine, [0.000000000, 0.156434465, 0.382683432, 0.707106781, 0.809016994, 0.951056516, 0.996917334, 1.000000000] },
        { Ease.EaseInOutSine, [-0.000000000, 0.024471742, 0.146446609, 0.500000000, 0.654508497, 0.904508497, 0.993844170, 1.000000000] },
        { Ease.EaseInQuad, [0.000000000, 0.010000000, 0.062500000, 0.250000000, 0.360000000, 0.640000000, 0.902500000, 1.000000000] },
        { Ease.EaseOutQuad, [0.000000000, 0.190000000, 0.437500000, 0.750000000, 0.840000000, 0.960000000, 0.997500000, 1.000000000] },
        { Ease.EaseInOutQuad, [0.000000000, 0.020000000, 0.125000000, 0.500000000, 0.680000000, 0.920000000, 0.995000000, 1.000000000] },
        { Ease.EaseInCubic, [0.000000000, 0.001000000, 0.015625000, 0.125000000, 0.216000000, 0.512000000, 0.857375000, 1.000000000] },
        { Ease.EaseOutCubic, [0.000000000, 0.271000000, 0.578125000, 0.875000000, 0.936000000, 0.992000000, 0.999875000, 1.000000000] },
        { Ease.EaseInOutCubic, [0.000000000, 0.004000000, 0.062500000, 0.500000000, 0.744000000, 0.968000000, 0.999500000, 1.000000000] },
        { Ease.EaseInQuart, [0.000000000, 0.000100000, 0.003906250, 0.062500000, 0.129600000, 0.409600000, 0.814506250, 1.000000000] },
        { Ease.EaseOutQuart, [0.000000000, 0.343900000, 0.683593750, 0.937500000, 0.974400000, 0.998400000, 0.999993750, 1.000000000] },
        { Ease.EaseInOutQuart, [0.000000000, 0.000800000, 0.031250000, 0.500000000, 0.795200000, 0.987200000, 0.999950000, 1.000000000] },
        { Ease.EaseInQuint, [0.000000000, 0.000010000, 0.000976562, 0.031250000, 0.077760000, 0.327680000, 0.773780937, 1.000000000] },
        { Ease.EaseOutQuint, [0.000000000, 0.409510000, 0.762695312, 0.968750000, 0.989760000, 0.999680000, 0.999999688, 1.000000000] },
        { Ease.EaseInOutQuint, [0.000000000, 0.000160000, 0.015625000, 0.500000000, 0.836160000, 0.994880000, 0.999995000, 1.000000000] },
        { Ease.EaseInExpo, [0.000000000, 0.001953125, 0.005524272, 0.031250000, 0.062500000, 0.250000000, 0.707106781, 1.000000000] },
        { Ease.EaseOutExpo, [0.000000000, 0.500000000, 0.823223305, 0.968750000, 0.984375000, 0.996093750, 0.998618932, 1.000000000] },
        { Ease.EaseInOutExpo, [0.000000000, 0.001953125, 0.015625000, 0.500000000, 0.875000000, 0.992187500, 0.999023438, 1.000000000] },
        { Ease.EaseInCirc, [0.000000000, 0.005012563, 0.031754163, 0.133974596, 0.200000000, 0.400000000, 0.687750100, 1.000000000] },
        { Ease.EaseOutCirc, [0.000000000, 0.435889894, 0.661437828, 0.866025404, 0.916515139, 0.979795897, 0.998749218, 1.000000000] },
        { Ease.EaseInOutCirc, [0.000000000, 0.010102051, 0.066987298, 0.500000000, 0.800000000, 0.958257569, 0.997493719, 1.000000000] },
        { Ease.EaseInBack, [0.000000000, -0.014314220, -0.064136563, -0.087697500, -0.029027520, 0.294197760, 0.780591202, 1.000000000] },
        { Ease.EaseOutBack, [0.000000000, 0.408827980, 0.817409688, 1.087697500, 1.099351680, 1.046450560, 1.003916253, 1.000000000] },
        { Ease.EaseInOutBack, [-0.000000000, -0.037518552, -0.099681844, 0.500000000, 0.910074208, 1.092555656, 1.011177093, 1.000000000] },
        { Ease.EaseInElastic, [0.000000000, 0.001953125, -0.005524272, -0.015625000, -0.031250000, -0.125000000, 0.353553391, 1.000000000] },
        { Ease.EaseOutElastic, [0.000000000, 1.250000000, 0.911611652, 1.015625000, 0.984375000, 1.001953125, 0.999309466, 1.000000000] },
        { Ease.EaseInOutElastic, [0.000000000, 0.000339157, 0.011969444, 0.500000000, 1.117461578, 1.003906250, 0.999023438, 1.000000000] },
        { Ease.EaseInBounce, [0.000000000, 0.011875000, 0.027343750, 0.234375000, 0.090000000, 0.697500000, 0.981093750, 1.000000000] },
        { Ease.EaseOutBounce, [0.000000000, 0.075625000, 0.472656250, 0.765625000, 0.772500000, 0.940000000, 0.984531250, 1.000000000] },
        { Ease.EaseInOutBounce, [0.000000000, 0.030000000, 0.117187500, 0.500000000, 0.651250000, 0.886250000, 0.994062500, 1.000000000] },
    };

    /// <summary>
    /// For example, EaseOutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375, and EaseInOutQuad there is 2 *
    /// 0.25 * 0.25 = 0.125. Back and elastic rows go below 0 or above 1 on purpose, such as 1.0994
    /// for EaseOutBack at 0.6, so results must not be clamped, only progress.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveFollowsTheStandardFormula(Ease ease, double[] expected)
    {
        // The tolerance absorbs single-precision rounding, as 0.1f is not exactly 0.1, yet is
        // tight enough to catch a missing end case: EaseInExpo at 0 must be 0, while the bare
        // power 2^-10 would give about 0.00098. A NaN result fails too, since comparing it gives
        // false.
        for (var i = 0; i < Points.Length; i++)
            Assert.True(Math.Abs(expected[i] - Easing.Evaluate(ease, Points[i])) < 2e-5, $"{ease} at {Points[i]}: expected {expected[i]}, got {Easing.Evaluate(ease, Points[i])}");
    }

    [Fact]
    public void CurvesCarryTheirVocabularyValues()
    {
        // The position in this list is the required number: Linear is 0, EaseInSine is 1 and
        // EaseInOutBounce is 30. Names are kept as strings so that renaming an enum member breaks
        // the test instead of being carried along.
        string[] names =
        [
            "Linear", "EaseInSine", "EaseOutSine", "EaseInOutSine", "EaseInQuad", "EaseOutQuad", "EaseInOutQuad",
            "EaseInCubic", "EaseOutCubic", "EaseInOutCubic", "EaseInQuart", "EaseOutQuart", "EaseInOutQuart",
            "EaseInQuint", "EaseOutQuint", "EaseInOutQuint", "EaseInExpo", "EaseOutExpo", "EaseInOutExpo",
            "EaseInCirc", "EaseOutCirc", "EaseInOutCirc", "EaseInBack", "EaseOutBack", "EaseInOutBack",
            "EaseInElastic", "EaseOutElastic", "EaseInOutElastic", "EaseInBounce", "EaseOutBounce", "EaseInOutBounce",
        ];
        // Enum.Parse throws on a name that no longer exists, and a reordered enum gives a
        // different number.
        for (var value = 0; value < names.Length; value++)
            Assert.Equal(value, (int)Enum.Parse<Ease>(names[value]));
        // The loop sees only the listed names, so this count is what catches a member added to the
        // enum without being added here.
        Assert.Equal(names.Length, Enum.GetValues<Ease>().Length);
    }

    /// <summary>
    /// 31 is the first number past the last curve and -1 the one just below the first. Both must
    /// return the progress unchanged, 0.3 for 0.3, and not throw.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    public void ValuesOutsideTheVocabularyAreLinear(int value) =>
        Assert.Equal(0.3f, Easing.Evaluate((Ease)value, 0.3f), 6);

    /// <summary>
    /// EaseOutBack shows clamping clearly: its formula would give about 1.76 at 1.5 and about -4.29
    /// at -0.5. With progress clamped first, the results are exactly the end values 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(Ease.EaseOutBack, -0.5f, 0f)]
    [InlineData(Ease.EaseOutBack, 1.5f, 1f)]
    public void ProgressOutsideZeroToOneIsClamped(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t));
}
