/*
 * Checks two parts of the match UI without a match behind them: the emote pop-ups and the action
 * bar that records what was played. Each test loads only the UI scene and calls UIManager or the
 * bar directly with hand-made data. The bar carries state from one CreateAction call to the next,
 * such as the current round and turn, so the order of the calls decides which entries appear.
 */
using Derirere.Engine;
using Project;
using Derirere.Engine.UI;
using Project.Gameplay;
using Project.UI.Elements;

namespace Derirere.Tests.Client.MatchUI;

public sealed class EmoteAndActionBarTests
{
    [Fact]
    public void An_emote_during_a_pop_up_is_dropped_and_one_after_it_pops_up()
    {
        using var f = new MatchUIFixture();
        f.LoadUIOnly();
        var mine = f.UI.myEmoteImage!;
        Assert.False(mine.GameObject.ActiveSelf);

        f.UI.OnSendEmote(true, 2);
        Assert.True(mine.GameObject.ActiveSelf);
        var first = mine.Sprite;
        f.Host.StepSeconds(1f);
        // Only one second into the first pop-up, so this emote is thrown away, not queued: the
        // opponent's image stays hidden. By 3.35 seconds the first has ended and its routine is
        // cleared, which lets the same call succeed below.
        f.UI.OnSendEmote(false, 5);
        Assert.False(f.UI.opposingEmoteImage!.GameObject.ActiveSelf);
        f.Host.StepSeconds(2.35f);
        Assert.False(mine.GameObject.ActiveSelf);
        Assert.Null(f.UI.EmoteAnimationRoutine);

        f.UI.OnSendEmote(false, 5);
        Assert.True(f.UI.opposingEmoteImage.GameObject.ActiveSelf);
        Assert.NotNull(first);
        // The message is logged for the dropped emote too, so three calls give three messages
        // though only two pop up.
        Assert.Equal(3, f.Logs.Messages.Count(m => m == "Running Emote Animation"));
    }

    [Fact]
    public void The_action_bar_adds_round_markers_and_turn_blocks_only_when_they_change()
    {
        using var f = new MatchUIFixture();
        f.LoadUIOnly();
        var bar = f.UI.actionBar!;
        // The local id picks the colours: turns of "A" are azure and those of the other player
        // coral.
        bar.LocalClientId = "A";

        bar.CreateAction(Placement(1, "A"));
        bar.CreateAction(Placement(1, "B"));
        bar.CreateAction(Placement(2, "A"));

        var entries = bar.container!.GameObject.Children.Select(c => c.Name).ToList();
        // The second call changes only the player, so it adds a turn block but no marker. The
        // third changes the round, which adds a spacer, a marker and a block; no spacer comes
        // before the first round.
        Assert.Equal(["Game Round", "Team Turn", "Team Turn", "Spacer", "Game Round", "Team Turn"], entries);
        var rounds = bar.container.GameObject.Children.Where(c => c.Name == "Game Round").Select(c => c.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(["1", "2"], rounds);
        Assert.Equal(Look.Azure.R, bar.TurnContainers[0].GameObject.GetComponent<Image>()!.Color.R);
        Assert.Equal(Look.Coral.R, bar.TurnContainers[1].GameObject.GetComponent<Image>()!.Color.R);
    }

    [Fact]
    public void A_hit_lists_the_attackers_a_damage_icon_and_the_strikers_hit()
    {
        using var f = new MatchUIFixture();
        f.LoadUIOnly();
        var bar = f.UI.actionBar!;
        var hit = new ActionData { actionType = ActionType.Damage, turnRound = 1, playerID = "A" };
        hit.leftSideActionItems.Add(new ActionItemData { strikerID = "Token-2", teamID = "A" });
        hit.rightSideActionItems.Add(new ActionItemData { strikerID = "Token--1", teamID = "B", hasDied = true });

        bar.CreateAction(hit);

        Assert.Equal(["Action Item", "Damage Icon", "Action Item"], bar.CurrentEventGroupContainer!.GameObject.Children.Select(c => c.Name));
        // The double hyphen is the separator followed by a minus sign, so this striker has the id
        // -1.
        Assert.Contains("Action item: Token--1", f.Logs.Messages);
    }

    [Fact]
    public void A_long_history_keeps_its_newest_entries_in_view_and_clips_the_oldest()
    {
        using var f = new MatchUIFixture();
        f.LoadUIOnly();
        var bar = f.UI.actionBar!;
        bar.LocalClientId = "A";
        var view = bar.RectTransform!;
        // Averages the four corners and tests that centre against the bar, so an entry cut at its
        // edge still counts as shown while its centre is inside.
        bool Shown(RectTransform entry) => view.ContainsWorldPoint(entry.WorldCorners().Aggregate((a, b) => a + b) / 4f);

        bar.CreateAction(Placement(1, "A"));
        f.Host.Step();
        var firstRound = bar.container!.GameObject.Children[0].RectTransform!;
        Assert.True(Shown(firstRound));

        // Carries on from the placement above, which was turn 0. Turn 1 is round 1 for B, turn 2
        // is round 2 for A, and turn 11 is round 6 for B, so every pass changes the player.
        for (var turn = 1; turn < 12; turn++)
        {
            bar.CreateAction(Placement(turn / 2 + 1, turn % 2 == 0 ? "A" : "B"));
            f.Host.Step();
        }

        Assert.True(Shown(bar.TurnContainers[^1]), "the newest turn is out of view");
        Assert.False(Shown(firstRound), "the oldest entries are not clipped");
    }

    private static ActionData Placement(int round, string player)
    {
        var data = new ActionData { actionType = ActionType.Placement, turnRound = round, playerID = player };
        data.leftSideActionItems.Add(new ActionItemData { strikerID = "Token-1", teamID = player });
        return data;
    }
}
