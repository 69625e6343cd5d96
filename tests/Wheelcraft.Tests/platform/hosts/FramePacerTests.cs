using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Hosts;

public class FramePacerTests
{
    /// <summary>A second of refreshes at any rate runs the game's 30 frames, and the drawing moves steadily between them.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_second_of_refreshes_runs_thirty_game_frames_whatever_the_display_rate(int hz)
    {
        var pacer = new FramePacer { FrameSeconds = 1.0 / 30 };
        int frames = 0;
        float lastAlpha = -1;
        for (int i = 0; i < hz; i++)
        {
            int due = pacer.Refresh(1.0 / hz);
            Assert.InRange(due, 0, 1);
            frames += due;
            Assert.InRange(pacer.Alpha, 0f, 0.9999f);
            if (due == 0) Assert.True(pacer.Alpha > lastAlpha, $"refresh {i}: the drawing went back from {lastAlpha} to {pacer.Alpha}");
            lastAlpha = pacer.Alpha;
        }
        Assert.Equal(30, frames);
    }

    [Fact]
    public void After_a_stall_a_few_frames_run_and_the_rest_of_the_time_is_dropped()
    {
        var pacer = new FramePacer { FrameSeconds = 1.0 / 30 };
        Assert.Equal(1, pacer.Refresh(1.0 / 60));      // the first refresh runs a frame at once
        Assert.Equal(FramePacer.MostPerRefresh, pacer.Refresh(2.0));
        Assert.Equal(0f, pacer.Alpha);
        Assert.Equal(0, pacer.Refresh(1.0 / 60));
        Assert.Equal(0, pacer.Refresh(double.NaN));    // a broken clock reading adds nothing
        Assert.Equal(0, pacer.Refresh(-1));
        Assert.Equal(1, pacer.Refresh(1.0 / 60));
    }
}
