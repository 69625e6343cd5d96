using Wheelcraft.Data;

namespace Wheelcraft.Tests.Data;

/// <summary>What a win earns: one star each for the session's first attempt, the ink par and the time par.</summary>
public class LevelStarsTests
{
    [Theory]
    //          first  stroke  ink par  seconds  time par   first  ink    time   stars
    [InlineData(true, 10f, 12f, 4f, 4.5f, true, true, true, 3)]
    [InlineData(false, 10f, 12f, 4f, 4.5f, false, true, true, 2)]
    [InlineData(true, 12.01f, 12f, 4f, 4.5f, true, false, true, 2)]
    [InlineData(true, 12f, 12f, 4.5f, 4.5f, true, true, true, 3)]   // exactly at par still earns
    [InlineData(true, 10f, 12f, 4.51f, 4.5f, true, true, false, 2)]
    [InlineData(false, 30f, 12f, 9f, 4.5f, false, false, false, 0)]
    [InlineData(true, 0.5f, 0f, 0.1f, 0f, true, false, false, 1)]   // a level without pars gives no par stars
    public void A_win_earns_a_star_for_each_rule_it_meets(bool first, float stroke, float inkPar, float seconds, float timePar,
        bool earnsFirst, bool earnsInk, bool earnsTime, int count)
    {
        var stars = LevelStars.For(first, stroke, inkPar, seconds, timePar);
        Assert.Equal(new LevelStars(earnsFirst, earnsInk, earnsTime), stars);
        Assert.Equal(count, stars.Count);
    }

    [Theory]
    [InlineData(9.9f, 12f)]     // 11.88 up to the next half metre
    [InlineData(10f, 12f)]      // 12.0 exactly stays
    [InlineData(0.3f, 0.5f)]
    public void The_ink_par_is_the_solution_with_its_margin_up_to_a_half_metre(float solution, float par) =>
        Assert.Equal(par, LevelStars.InkParFor(solution));

    [Theory]
    [InlineData(3.3f, 10f, 4.5f)]   // 4.125 up to 4.5
    [InlineData(8.5f, 10f, 10f)]    // 10.625 is over the limit: the limit
    public void The_time_par_is_the_solution_s_ride_with_its_margin_never_past_the_limit(float seconds, float limit, float par) =>
        Assert.Equal(par, LevelStars.TimeParFor(seconds, limit));
}
