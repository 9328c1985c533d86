/*
 * Pins down three habits of the analytics service that callers can see: how its swipe count reacts
 * to writes, how the class-wide instance is supplied and replaced, and that the send methods leave
 * its state alone.
 */
using Game.Tests;
using Core;
using Game.Tests.Persistence;

namespace Game.Tests.Services;

public class AnalyticsServiceTests : OwnClassWideState
{
    [Fact]
    public void Every_write_of_the_swipe_count_adds_one_whatever_is_written()
    {
        var service = new AnalyticsService();
        // The setter ignores the value and adds one, so five writes of 100 and one of 0 give 6.
        for (var i = 0; i < 5; i++) service.CurrentSwipesCount = 100;

        service.CurrentSwipesCount = 0;

        Assert.Equal(6, service.CurrentSwipesCount);
    }

    [Fact]
    public void The_class_wide_service_is_never_missing_and_each_new_service_replaces_it()
    {
        var early = AnalyticsService.Analytics;
        Assert.Same(early, AnalyticsService.Analytics);

        var startUp = new AnalyticsService();

        Assert.Same(startUp, AnalyticsService.Analytics);
        Assert.NotSame(early, startUp);
    }

    [Fact]
    public void The_sends_report_nowhere_and_change_nothing()
    {
        var service = new AnalyticsService { SwipeTime = 1.5f };
        // This write of 0 brings the count to 1, the number expected after the sends.
        service.CurrentSwipesCount = 0;

        service.SendWinSwipesAmountEvent(-1);
        service.SendExitData(null!, int.MinValue, 0, int.MaxValue);
        service.SendPastChoiceData("");
        service.SendLoseSwipesAmountEvent(0);
        service.SendLoseYearEvent(1990);
        service.SendCardSwipeTime("card", float.NaN);
        service.SendProgressionData(2000);

        Assert.Equal((1, 1.5f), (service.CurrentSwipesCount, service.SwipeTime));
    }
}
