/*
 * Checks the arithmetic of a run directly on Core.Run, with no scene or game host. One group of
 * tests feeds start values and answers to Resolve, Preview and ApplyResources, and another steps
 * the calendar. The draw tests build a deck through Card and RunOf, then call Draw with a random
 * source that is either scripted, to see what was asked of it, or seeded, to measure frequencies.
 * RecentCards is tested over an in-memory store, where a second instance on the same store shows
 * what was really kept.
 */
using Core;
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Mathematics;
using Engine.Storage;
using SwipeableView.Core;

namespace Game.Tests.Rules;

using Resources = Core.Resources;

/// <summary>The rules of a run as tables, without a scene: an answer's arithmetic, the preview, the calendar and the draw.</summary>
public class RunRulesTests
{
    /// <summary>
    /// Expected values come from the order of the steps. Take 10, 50, 2 with +5, 0, -20: Power
    /// rises to 15, Connections fall 18 short, the charge of 18 takes Power below zero, and it is
    /// held at 0 with CONNECTIONS as the cause. In the row starting 5, 0, 0 Power is already gone
    /// by its own change, so the later charge of 8 does not alter the cause.
    /// </summary>
    [Theory]
    // start P, M, C | answer P, M, C | multiplier | after P, M, C | charge | lost by
    [InlineData(50, 3, 50, 0, -10, 0, 1.5f, 40, 0, 50, -10, null)]          // overdrawn by 7: trunc(-10.5)
    [InlineData(50, 50, 0, 0, 0, -3, 1.25f, 47, 50, 0, -3, null)]           // trunc(-3.75) cuts toward zero
    [InlineData(50, 50, 0, 0, 0, 0, 1.5f, 50, 50, 0, 0, null)]              // no change on an empty resource charges nothing
    [InlineData(50, 5, 50, 0, -5, 0, 2f, 50, 0, 50, 0, null)]               // emptied exactly: nothing owed
    [InlineData(95, 50, 50, 20, 0, 0, 1f, 100, 50, 50, 0, null)]
    [InlineData(10, 50, 50, -10, 0, 0, 1f, 0, 50, 50, 0, "POWER")]
    [InlineData(10, 50, 2, 5, 0, -20, 1f, 0, 50, 0, -18, "CONNECTIONS")]    // Power first, then the charge takes it
    [InlineData(10, 0, 50, 0, -20, 0, 1f, 0, 0, 50, -20, "MONEY")]
    [InlineData(5, 0, 0, -5, -4, -4, 1f, 0, 0, 0, -8, "POWER")]             // the first blow decides
    [InlineData(30, 0, 0, 0, -10, -10, 1f, 10, 0, 0, -20, null)]            // Connections then Money: both charged
    [InlineData(100, 100, 100, 100, 100, 100, 1f, 100, 100, 100, 0, null)]
    public void An_answer_moves_Power_then_Connections_then_Money_and_charges_a_shortfall_to_Power(
        int p, int m, int c, int dp, int dm, int dc, float k, int p2, int m2, int c2, int charge, string? lostBy)
    {
        var o = Core.Run.Resolve(new Resources(p, m, c), new AnswerDiffs(dp, dm, dc), k);
        Assert.Equal(new Resources(p2, m2, c2), o.After);
        Assert.Equal(charge, o.Charge);
        Assert.Equal(lostBy is null ? null : Enum.Parse<ResourceType>(lostBy), o.LostBy);
        // Overdrawn means strictly below zero before clamping: 5 - 5 is 0 and counts as emptied,
        // not overdrawn, while 3 - 10 is -7 and does count.
        Assert.Equal(m + dm < 0, o.MoneyOverdrawn);
        Assert.Equal(c + dc < 0, o.ConnectionsOverdrawn);
    }

    /// <summary>
    /// Crosses 4 starts, 3 multipliers and 5 answers into 60 rows. The starts sit near 0 and at
    /// 100, so that clamping at both ends and the charge to Power come up in the combinations.
    /// </summary>
    public static TheoryData<Resources, float, AnswerDiffs> States()
    {
        var data = new TheoryData<Resources, float, AnswerDiffs>();
        var starts = new[] { new Resources(50, 50, 50), new Resources(5, 0, 3), new Resources(100, 2, 100), new Resources(1, 100, 0) };
        var answers = new[] { new AnswerDiffs(0, 0, 0), new AnswerDiffs(5, -15, 0), new AnswerDiffs(-4, 8, -15), new AnswerDiffs(30, -30, -30), new AnswerDiffs(-1, 0, 0) };
        foreach (var start in starts)
            foreach (var k in new[] { 1f, 1.25f, 2f })
                foreach (var answer in answers)
                    data.Add(start, k, answer);
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void The_preview_is_what_the_answer_then_does(Resources start, float multiplier, AnswerDiffs diffs)
    {
        // The right side is a reshuffle of the left, with Power negated and the other two swapped:
        // 5, -15, 0 on the left becomes -5, 0, -15 on the right. One row thus tries two different
        // answers.
        var card = new CardData
        {
            LeftPowerDiff = diffs.Power, LeftMoneyDiff = diffs.Money, LeftConnectionsDiff = diffs.Connections,
            RightPowerDiff = -diffs.Power, RightMoneyDiff = diffs.Connections, RightConnectionsDiff = diffs.Money,
        };
        foreach (var side in new[] { SwipeDirection.Left, SwipeDirection.Right })
        {
            // Each side gets its own run, because ApplyResources changes the values and the second
            // side would otherwise start from the first side's result.
            var run = new Core.Run { Multiplier = multiplier };
            run.SetValues(start.Power, start.Money, start.Connections);
            // The preview has to be taken before the answer is applied. That run.Values equals its
            // After once the answer is in also shows that previewing left the values alone.
            var preview = run.Preview(card, side);

            var result = run.ApplyResources(card, side);

            Assert.Equal(preview, result);
            Assert.Equal(preview.After, run.Values);
        }
    }

    /// <summary>
    /// The step is added to the quarter, and 4 is taken off once if the sum is above 4: 2 + 3 = 5
    /// gives quarter 1 of 1991, while 4 + 6 = 10 gives quarter 6 of 1991. The quarter can therefore
    /// stay above 4 after a long step. StepCalendar returns the number of years carried.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1990, 2, 0)]
    [InlineData(4, 1, 1991, 1, 1)]
    [InlineData(2, 3, 1991, 1, 1)]
    [InlineData(4, 6, 1991, 6, 1)]   // carried once only
    [InlineData(1, 0, 1990, 1, 0)]
    public void The_calendar_carries_a_quarter_past_4_into_the_next_year_once(int quarter, int step, int year, int quarterAfter, int carried)
    {
        var run = new Core.Run { Year = 1990, Quart = quarter };
        Assert.Equal(carried, run.StepCalendar(step));
        Assert.Equal((year, quarterAfter), (run.Year, run.Quart));
    }

    /// <summary>
    /// The number becomes the last twelve digits of the id, so a test can name the expected card
    /// from n alone. A quart of 0 makes an ordinary card, any other value a landmark tied to that
    /// quarter.
    /// </summary>
    private static StaticNode Card(int n, int year = 1990, int last = 1999, int quart = 0) =>
        new() { CardData = new CardData { Id = $"00000000-0000-4000-8000-{n:D12}", Year = year, LastYear = last, Quart = quart } };

    /// <summary>
    /// Puts the cards in the deck in the order given. Tests rely on Drawable keeping that order
    /// when they pick a card by index. The year is not set here, so a test that needs another one
    /// sets it afterwards.
    /// </summary>
    private static Core.Run RunOf(IRandomSource random, params StaticNode[] cards)
    {
        var deck = new DialogGraph();
        foreach (var c in cards) deck.nodes.Add(c);
        var run = new Core.Run { Random = random };
        run.FillDeck(deck);
        return run;
    }

    /// <summary>Answers with the numbers given, and remembers every count it was asked for.</summary>
    private sealed class Scripted(params int[] picks) : IRandomSource
    {
        private int _next;
        public List<int> Asked { get; } = new();

        public int Next(int maxExclusive)
        {
            Asked.Add(maxExclusive);
            // Picks are reused in a circle and reduced to the range asked for, so a script shorter
            // than the number of draws still answers: with the single pick 1, a request for 2
            // gives index 1 and a request for 1 gives index 0.
            return picks[_next++ % picks.Length] % maxExclusive;
        }
    }

    [Fact]
    public void Without_quarters_or_a_memory_of_runs_every_eligible_card_is_equally_likely()
    {
        var random = new Scripted(1);
        var run = RunOf(random, Card(1), Card(2, year: 1991), Card(3), Card(4), Card(5, last: 1989));
        // Index 3 is card 4. With it inactive, card 2 not open until 1991 and card 5 closed since
        // 1989, just cards 1 and 3 are left, hence the single request for a number below 2.
        run.Drawable[3].CardData.IsActive = false;

        Assert.Same(run.Drawable[2], run.Draw()); // the second of the eligible ones, 1 and 3
        Assert.Equal([2], random.Asked);
    }

    [Theory]
    // year, quarter → the landmark drawn (0: none, a random card)
    [InlineData(1991, 2, 0)]
    [InlineData(1991, 3, 1)]      // the coup in its quarter
    [InlineData(1991, 4, 1)]      // both due: the earlier first
    [InlineData(1992, 1, 3)]      // a quarter skipped by a long step still comes, while its years last
    public void A_landmark_waits_for_its_quarter_and_then_comes_first_in_the_calendars_order(int year, int quarter, int expected)
    {
        // Cards 1 and 3 are landmarks, 2 and 4 ordinary. In quarter 2 of 1991 neither landmark is
        // due, and the random source is asked for one of 2, so a landmark that is still waiting is
        // kept out of the random draw as well.
        var random = new Scripted(0);
        var run = RunOf(random, Card(1, 1991, 1991, quart: 3), Card(2, 1991, 1992), Card(3, 1991, 1992, quart: 4), Card(4, 1991, 1999));
        run.Year = year;
        run.Quart = quarter;
        // By 1992 card 1 would have been met in its own quarter, so it is marked as answered; its
        // last year, 1991, is over too. Card 3 runs to 1992 and is still owed although quarter 4
        // has passed.
        if (year == 1992) run.MarkAnswered(run.Drawable[0]);

        var drawn = run.Draw();

        // The list of requests tells the two paths apart: an ordinary draw asks once for a number,
        // a landmark is chosen without asking at all.
        if (expected == 0)
        {
            Assert.Equal(0, drawn!.CardData.Quart);
            Assert.Equal([2], random.Asked);
        }
        else
        {
            Assert.Equal($"00000000-0000-4000-8000-{expected:D12}", drawn!.CardData.Id);
            Assert.Empty(random.Asked);
        }
    }

    [Fact]
    public void Cards_the_last_runs_showed_are_drawn_less_often_the_more_recent_the_run()
    {
        var store = KeyValueStore.InMemory();
        var memory = new RecentCards(store);
        var cards = Enumerable.Range(1, 3).Select(n => Card(n)).ToArray();
        // The order of these calls sets the ages: card 1 belongs to the run before last, card 2 to
        // the last run, card 3 to none.
        memory.Remember([cards[0].CardData.Id]);
        memory.Remember([cards[1].CardData.Id]);
        var run = RunOf(new UniformRandom(7), cards);
        run.Recent = new RecentCards(store);

        var counts = new int[3];
        // Draw does not use a card up, so the same three compete in each round. A result outside
        // the array would give index -1 and throw here.
        for (var i = 0; i < 20_000; i++) counts[Array.IndexOf(cards, run.Draw())]++;

        // Weights 2 (two runs ago), 1 (the last run), 20 (fresh) of 23.
        Assert.InRange(counts[0] / 20_000.0, 2 / 23.0 - 0.02, 2 / 23.0 + 0.02);
        Assert.InRange(counts[1] / 20_000.0, 1 / 23.0 - 0.02, 1 / 23.0 + 0.02);
        Assert.InRange(counts[2] / 20_000.0, 20 / 23.0 - 0.02, 20 / 23.0 + 0.02);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not,a,memory\n;;;")]
    [InlineData("\n\n")]
    public void A_missing_or_unreadable_memory_weights_nothing(string stored)
    {
        var store = KeyValueStore.InMemory();
        store.SetString(RecentCards.KEY, stored);
        var memory = new RecentCards(store);
        Assert.True(memory.IsEmpty);
        Assert.Equal(RecentCards.FULL_WEIGHT, memory.Weight("00000000-0000-4000-8000-000000000001"));
    }

    [Fact]
    public void The_memory_keeps_the_last_four_runs()
    {
        var store = KeyValueStore.InMemory();
        var memory = new RecentCards(store);
        var ids = Enumerable.Range(1, 6).Select(n => $"00000000-0000-4000-8000-{n:D12}").ToArray();
        foreach (var id in ids) memory.Remember([id]);

        // Read through a new instance, so the weights come from the store and not from what the
        // writer held. Runs 1 and 2 have dropped out and weigh as if never shown; runs 3 to 6
        // weigh 8, 4, 2, 1, halving with each more recent run.
        var read = new RecentCards(store);
        Assert.Equal(RecentCards.FULL_WEIGHT, read.Weight(ids[0]));
        Assert.Equal(RecentCards.FULL_WEIGHT, read.Weight(ids[1]));
        Assert.Equal([8, 4, 2, 1], ids[2..].Select(read.Weight));
    }
}
