/*
 * Pins how HumanManager keeps one list of fighters beside separate counts for enemies and players.
 * The tests register and delete bare TestFighters, then read the list, the counts or what a
 * count's subscribers heard. xUnit builds a new instance of the class for each test, so the
 * manager starts empty each time.
 */
using BellyBrawl.Characters;
using R3;

namespace BellyBrawl.Tests.Characters;

public class HumanManagerTests
{
    private readonly HumanManager _humans = new();

    [Fact]
    public void Enemies_and_players_are_counted_apart_and_the_last_enemy_leaving_notifies_once()
    {
        var a = new TestFighter();
        var b = new TestFighter();
        var heard = new List<int>();
        _humans.EnemyCount.Subscribe(heard.Add);
        _humans.Register(a, enemy: true);
        _humans.Register(b, enemy: true);
        _humans.Register(new TestFighter(), enemy: false);
        _humans.Delete(a, enemy: true);
        Assert.Equal((1, 1), (_humans.EnemyCount.Value, _humans.PlayerCount.Value));
        _humans.Delete(b, enemy: true);
        // Subscribing delivers the current 0 first; the player registered in between adds no entry
        // here.
        Assert.Equal([0, 1, 2, 1, 0], heard);
        Assert.Single(_humans.Humans);
    }

    [Fact]
    public void Deleting_a_fighter_that_never_registered_still_lowers_the_count()
    {
        var heard = new List<int>();
        _humans.PlayerCount.Subscribe(heard.Add);
        _humans.Delete(new TestFighter(), enemy: false);
        // The count follows the call, not the list, so it passes below zero.
        Assert.Equal([0, -1], heard);
        Assert.Empty(_humans.Humans);
    }

    [Fact]
    public void Deleting_takes_only_the_first_occurrence_off_the_list()
    {
        var a = new TestFighter();
        var b = new TestFighter();
        _humans.Register(a, false);
        _humans.Register(b, false);
        _humans.Register(a, false);
        _humans.Delete(a, false);
        Assert.Equal([b, a], _humans.Humans);
    }
}
