/*
 * Checks the emote panel used during a match, from opening and loading to picking an emote. The
 * first opening starts a fetch routine that asks the scripted web for the account's ID and then
 * for its emotes, and FetchRoutine turns null once the list is in. Tests therefore script the web
 * first, toggle the panel, and call UntilLoaded before they look at the icons. Emote IDs on the
 * wire are one higher than the catalogue positions the panel and the account use.
 */
using System.Text.Json.Nodes;
using Derirere.Engine;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Support;
using Project.Networking;
using Project.UI.Elements;
using Project.Web;

namespace Derirere.Tests.Client.Online;

public sealed class InGameEmotesPanelTests : IDisposable
{
    private readonly OnlineFixture fx = new();
    private readonly ScriptedWebApi web = new();
    private readonly InGameEmotesPanel panel;

    public InGameEmotesPanelTests()
    {
        panel = InGameEmotesPanel.Build(new GameObject("Match UI", ui: true), new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
    }

    public void Dispose()
    {
        web.Dispose();
        fx.Dispose();
    }

    /// <summary>
    /// Takes wire IDs, so Owns(3, 6) leads to positions 2 and 5 in the account, with the free emote
    /// 0 shown in front of them. Call it before the panel is opened.
    /// </summary>
    private void Owns(params int[] wireIds)
    {
        web.Answer(WebApiPaths.GET_ID, """{"id":7}""");
        web.Answer(WebApiPaths.Emotes(7), new JsonArray(wireIds.Select(id => (JsonNode)new JsonObject { ["emoteID"] = id }).ToArray()).ToJsonString());
    }

    /// <summary>
    /// Fails after ten seconds if the routine does not end, as happens without an account.
    /// </summary>
    private void UntilLoaded() => Assert.True(fx.Host.StepUntilReal(() => panel.FetchRoutine == null, TimeSpan.FromSeconds(10)), "the emotes did not load");

    private int[] ShownIds() => panel.EmoteList.Select(icon => icon.GetComponent<GeneralIconUI>()!.ID).ToArray();

    [Fact]
    public void Opening_loads_the_owned_emotes_after_the_free_one_and_shows_them()
    {
        Owns(3, 6);
        panel.OnToggleActive();
        Assert.True(panel.IsActive);
        Assert.True(panel.spinner!.ActiveSelf);
        Assert.False(panel.container!.ActiveSelf);

        UntilLoaded();
        Assert.Equal(new[] { 0, 2, 5 }, ShownIds());
        Assert.Equal(new List<int> { 2, 5 }, fx.Account.UnlockedEmotes);
        Assert.False(panel.spinner.ActiveSelf);
        Assert.True(panel.container.ActiveSelf);
        Assert.Equal(3, panel.container.Children.Count);
    }

    [Fact]
    public void Open_close_open_during_a_load_logs_once_and_renders_once()
    {
        Owns(2);
        panel.OnToggleActive();
        // The second toggle closes the panel but leaves the load running. The third finds that
        // routine still set, logs the message and starts no other.
        panel.OnToggleActive();
        Assert.False(panel.panel!.ActiveSelf);
        panel.OnToggleActive();

        UntilLoaded();
        Assert.Equal(1, fx.Logs.Count("Coroutine not empty"));
        Assert.Equal(new[] { 0, 1 }, ShownIds());
        Assert.Equal(2, panel.container!.Children.Count);
        // One request for the account's ID and one for its emotes.
        Assert.Equal(2, web.Requests.Count);
    }

    [Fact]
    public void The_first_fifteen_icons_pop_in_one_after_the_other_and_later_ones_show_at_once()
    {
        // Wire IDs 2 to 20 are 19 emotes, which with the free one make 20 icons: 15 that pop in
        // and 5 that are full size from the start.
        Owns(Enumerable.Range(2, 19).ToArray());
        panel.OnToggleActive();
        UntilLoaded();
        Assert.Equal(20, panel.EmoteList.Count);

        Assert.All(panel.EmoteList.Take(15), icon => Assert.Equal(0f, icon.Transform.LocalScale.X));
        Assert.All(panel.EmoteList.Skip(15), icon => Assert.Equal(1f, icon.Transform.LocalScale.X));
        fx.Host.StepSeconds(0.2f);
        Assert.True(panel.EmoteList[0].Transform.LocalScale.X > 0f);
        Assert.Equal(0f, panel.EmoteList[5].Transform.LocalScale.X);
        fx.Host.StepSeconds(1f);
        Assert.All(panel.EmoteList, icon => Assert.Equal(1f, icon.Transform.LocalScale.X, 0.001f));
    }

    [Fact]
    public void Picking_an_emote_sends_its_catalogue_position_and_closes_the_panel()
    {
        Owns(2, 3, 4, 9);
        panel.OnToggleActive();
        UntilLoaded();

        // Position 3 came from wire ID 4. It is sent as 3, without adding the one back.
        panel.EmoteList.Single(icon => icon.GetComponent<GeneralIconUI>()!.ID == 3).GetComponent<Button>()!.OnClick.Invoke();

        var sent = Assert.Single(fx.Server.Emitted);
        Assert.Equal("sendEmote", sent.Event);
        Assert.Equal(3, ((EmoteData)sent.Payload!).emoteID);
        Assert.False(panel.IsActive);
        Assert.False(panel.panel!.ActiveSelf);
    }

    [Fact]
    public void Without_an_account_the_spinner_stays_and_later_openings_do_not_load_again()
    {
        web.Answer(WebApiPaths.GET_ID, """{"id":-1}""");
        panel.OnToggleActive();
        Assert.True(fx.Host.StepUntilReal(() => web.Requests.Count == 1, TimeSpan.FromSeconds(10)));
        fx.Host.StepFrames(5);

        Assert.NotNull(panel.FetchRoutine);
        Assert.True(panel.spinner!.ActiveSelf);
        // Closes and opens again. The routine never ended, so the opening logs once and sends no
        // second request.
        panel.OnToggleActive();
        panel.OnToggleActive();
        fx.Host.StepFrames(5);
        Assert.Equal(1, fx.Logs.Count("Coroutine not empty"));
        Assert.Single(web.Requests);
        Assert.Empty(panel.EmoteList);
    }

    [Fact]
    public void A_failed_connection_keeps_the_owned_list_and_shows_it()
    {
        web.Answer(WebApiPaths.GET_ID, """{"id":7}""");
        // These are stored positions, not wire IDs, so they are shown unchanged. The emote list
        // has no scripted answer here, unlike in Owns.
        fx.Account.UnlockedEmotes.AddRange([4, 6]);
        panel.OnToggleActive();
        UntilLoaded();

        Assert.Equal(new[] { 0, 4, 6 }, ShownIds());
    }

    [Fact]
    public void A_reset_closes_the_panel()
    {
        Owns(2);
        panel.OnToggleActive();
        // Resetting during the load closes the panel without stopping the routine, which still
        // fills the list with the free emote and position 1.
        panel.ResetEmotesPanel();

        Assert.False(panel.IsActive);
        Assert.False(panel.panel!.ActiveSelf);
        UntilLoaded();
        Assert.Equal(2, panel.EmoteList.Count);
    }
}
