/*
 * Pins Maths.StepShare(rate, time) as a share of what is still left, which has to compound to the
 * same remainder after one second at each frame rate tried.
 */
using Reef.Engine.Mathematics;

namespace Reef.Engine.Tests.Mathematics;

public sealed class StepShareTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(1.5f)]
    [InlineData(30f)]
    public void A_frame_at_60_covers_the_tuned_share_and_any_frame_rate_covers_the_same_in_a_second(float rate)
    {
        Assert.Equal(rate / 60f, Maths.StepShare(rate, 1f / 60f), 5);
        float Left(int frames)
        {
            // At rate 2, sixty steps each keep 58/60, leaving about 0.13; 24 or 144 steps must end
            // there too.
            var left = 1f;
            for (var i = 0; i < frames; i++) left *= 1f - Maths.StepShare(rate, 1f / frames);
            return left;
        }
        Assert.Equal(Left(60), Left(24), 4);
        Assert.Equal(Left(60), Left(144), 4);
    }

    [Fact]
    public void No_time_covers_nothing_and_a_rate_of_a_frame_or_more_covers_all()
    {
        Assert.Equal(0f, Maths.StepShare(2f, 0f));
        Assert.Equal(1f, Maths.StepShare(90f, 1f / 30f));
    }
}
