/*
 * Checks the two ways a counter takes a number: a write through Value is held to 0..100 while its
 * listeners hear the raw number, and the constructor and FakeUpdate neither limit nor tell.
 */
using Core;

namespace Game.Tests.Resources;

public class ObserverableIntTests
{
    [Theory]
    [InlineData(10, 150, 100)]
    [InlineData(10, -7, 0)]
    [InlineData(10, 55, 55)]
    [InlineData(100, 100, 100)] // an unchanged value is told too
    [InlineData(0, 0, 0)]
    public void A_write_stores_the_value_limited_and_tells_it_unlimited(int start, int written, int stored)
    {
        var counter = new ObserverableInt(start);
        var heard = new List<(int Told, int Held)>();
        // Reading Value inside the handler proves the order too: writing 150 must record (150,
        // 100), so the limited number is already stored when the event goes out.
        counter.onValueChanged += v => heard.Add((v, counter.Value));

        counter.Value = written;

        Assert.Equal(stored, counter.Value);
        Assert.Equal([(written, stored)], heard);
    }

    [Fact]
    public void The_constructor_and_a_what_if_sum_neither_limit_nor_tell()
    {
        var counter = new ObserverableInt(250);
        var told = 0;
        counter.onValueChanged += _ => told++;

        Assert.Equal(250, counter.Value);
        Assert.Equal(-50, counter.FakeUpdate(-300));
        Assert.Equal(250, counter.Value);
        Assert.Equal(0, told);
    }
}
