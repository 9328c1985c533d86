using Core;

namespace Game.Tests.Progress;

public class SessionDataServiceTests
{
    [Fact]
    public void A_fresh_service_reports_nothing_and_its_counts_only_grow_across_runs()
    {
        var service = new SessionDataService();
        Assert.Equal((0, 0), (service.GetImportantEventsAmount, service.GetHistoricalEventsAmount));

        service.AddImportantEvent();
        service.AddHistoricalEvent();
        service.AddHistoricalEvent(); // a card of an event graph can pass the unlock step twice
        // a second run on the same service keeps adding to the first run's totals
        service.AddImportantEvent();

        Assert.Equal((2, 2), (service.GetImportantEventsAmount, service.GetHistoricalEventsAmount));
    }
}
