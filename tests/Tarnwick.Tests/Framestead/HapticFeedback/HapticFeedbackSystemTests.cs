/*
 * Pins the number that <c>GetHaptic</c> gives for the named haptic requests, and the exception
 * with which it refuses a number that names none.
 */
using Tarnwick.Framestead.HapticFeedback;
using HapticPreset = Tarnwick.Framestead.HapticFeedback.HapticFeedback;

namespace Tarnwick.Tests.Framestead.HapticFeedback;

public sealed class HapticFeedbackSystemTests
{
    /// <summary>
    /// The numbers are written out and not cast from the enumeration, so a reordering of its
    /// members cannot shift both sides unnoticed.
    /// </summary>
    [Theory]
    [InlineData(HapticPreset.Selection, 0)]
    [InlineData(HapticPreset.Success, 1)]
    [InlineData(HapticPreset.Warning, 2)]
    [InlineData(HapticPreset.Failure, 3)]
    [InlineData(HapticPreset.LightImpact, 4)]
    [InlineData(HapticPreset.MediumImpact, 5)]
    [InlineData(HapticPreset.HeavyImpact, 6)]
    [InlineData(HapticPreset.RigidImpact, 7)]
    [InlineData(HapticPreset.SoftImpact, 8)]
    [InlineData(HapticPreset.None, -1)]
    public void Each_request_maps_to_the_platform_preset_of_its_name_and_none_to_the_empty_one(HapticPreset value, int preset)
    {
        Assert.Equal(preset, HapticFeedbackSystem.GetHaptic(value));
    }

    /// <summary>
    /// -1 is refused as an input, although it is also the valid result for &lt;c&gt;None&lt;/c&gt;.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_value_outside_the_enumeration_fails_naming_the_parameter_and_the_value(int raw)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => HapticFeedbackSystem.GetHaptic((HapticPreset)raw));
        Assert.Equal("hapticFeedbackValue", error.ParamName);
        Assert.Equal(raw, (int)(HapticPreset)error.ActualValue!);
    }
}
