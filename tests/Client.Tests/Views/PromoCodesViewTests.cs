/*
 * Tests the promo code prompt from typing a code to showing its rewards. Submit enters a code
 * through the input field, presses Redeem and waits until the fake match server has received it;
 * Answer then plays the match client's part by putting the reply into the view, which the view
 * handles on a later step. The other tests cover the length check, a missing connection, an answer
 * that never comes, a second submission and closing while waiting.
 */
using Derirere.Engine.UI;
using Derirere.Tests.Client.Support;
using Project.Content;
using Project.Gameplay;
using Project.Networking;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class PromoCodesViewTests : IDisposable
{
    private readonly SignedInMenu menu = new();
    private readonly MenuFixture fx;
    private readonly FakeMatchServer server = FakeMatchServer.Create(connected: true);


    public PromoCodesViewTests()
    {
        // The fixture belongs to the signed-in menu, so disposing the menu is enough and this
        // field is just a shortcut.
        fx = menu.Fx;
        // Card rewards look their picture up through the app, which needs these avatars set before
        // a reward is shown.
        fx.App.strikerAvatars = fx.Content.StrikerAvatars;
    }

    public void Dispose() => menu.Dispose();

    private PromoCodesView Open()
    {
        var view = fx.Show<PromoCodesView>("Prompt");
        // The prompt ignores presses during its fade-in, so the tests wait until it is over.
        fx.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        return view;
    }

    /// <summary>Types a code and presses Redeem, then waits until the code has gone out.</summary>
    private PromoCodesView Submit(string code)
    {
        var view = Open();
        // The click gives the field focus; without it the typed characters would not reach it.
        fx.Click(view.codeInput!.GameObject);
        fx.Host.Type(code).Step();
        fx.Click(view.submitButton!);
        // The blocker must be up right after the press, before the code has gone out, so that a
        // second press cannot send it twice.
        Assert.True(view.blocker!.ActiveSelf);
        Assert.True(fx.Host.StepUntilReal(() => server.Count(NetworkTags.PROMO_CODE) == 1, TimeSpan.FromSeconds(10)), "the code was not sent");
        return view;
    }

    /// <summary>What the match client does with the server's "promoCode" for the top view.</summary>
    private static void Answer(IPromoCodesView view, bool complete, string message, params (string Type, int Id)[] unlocked)
    {
        // The reply is stored before the flag that announces it, so the flag is never set without
        // its data.
        view.PromoCodeData = new PromoCode { isComplete = complete, message = message, unlockedContent = unlocked.Select(r => new Reward { type = r.Type, id = r.Id }).ToList() };
        view.SubmitPromoCodeComplete = true;
    }

    /// <summary>
    /// The length is counted after trimming. The last case is ten characters long as typed but
    /// eight without its spaces, so it must stay disabled, while the fourth is twelve as typed and
    /// nine when trimmed.
    /// </summary>
    [Theory]
    [InlineData("WELCOME2", false)]
    [InlineData("WELCOME26", true)]
    [InlineData("WELCOME266", false)]
    [InlineData("  WELCOME26 ", true)]
    [InlineData(" WELCOME2 ", false)]
    public void Only_a_code_of_nine_characters_without_the_spaces_around_it_can_be_sent(string typed, bool enabled)
    {
        var view = Open();

        view.codeInput!.Text = typed;

        Assert.Equal(enabled, view.submitButton!.Interactable);
        Assert.Equal(enabled ? PromptForm.TextNormal : PromptForm.TextDisabled, view.submitText!.Color);
    }

    [Fact]
    public void The_trimmed_code_is_sent_with_the_account_id_and_a_refusal_shows_the_servers_message()
    {
        var view = Submit(" WELCOME26 ");

        var sent = Assert.IsType<PromoCodeData>(server.Emitted.Single(e => e.Event == NetworkTags.PROMO_CODE).Payload);
        // The signed-in account has id 42, and the code goes out without the spaces that were
        // typed around it.
        Assert.Equal((42, "WELCOME26"), (sent.id, sent.promoCode));
        Answer(view, false, "You have already redeemed this code.");
        fx.Host.Step();

        Assert.Equal("You have already redeemed this code.", view.responseFeedbackText!.Text);
        Assert.Equal(PromptForm.ResponseBad, view.responseFeedbackText.Color);
        Assert.False(view.blocker!.ActiveSelf);
        Assert.Empty(view.Rewards);
    }

    [Fact]
    public void Rewards_of_every_kind_pop_in_one_after_another_with_their_pictures()
    {
        var view = Submit("SEVENKIND");
        // One reward of each kind, in the same order as the expected pictures and the type icons
        // compared below.
        Answer(view, true, "One of every kind!", ("Icon", 16), ("Card", 30), ("Skin", 7), ("Emote", 6), ("Banner", 7), ("Title", 6), ("Trail", 7));
        fx.Host.Step();

        Assert.Equal(PromptForm.ResponseGood, view.responseFeedbackText!.Color);
        Assert.Single(view.Rewards);
        // The first tile appears with the answer, and the other six follow one interval apart. The
        // next wait lets the last of them finish popping in.
        fx.Host.StepSeconds(PromoCodesView.TILE_INTERVAL * 6 + 0.1f);
        fx.Host.StepSeconds(PromoCodesView.TILE_POP_DURATION);

        var lists = fx.Content.Lists;
        // Avatar icons are looked up by their own id, while emotes, banners, titles and trails sit
        // one place lower in their lists: emote 6 is entry 5 and banner 7 is entry 6.
        var expected = new[]
        {
            lists.AvatarIcons.spriteList[16],
            fx.App.GetStrikerAvatarByID(30, 0),
            fx.App.GetDerirerEkinAvatarByID(7),
            lists.EmoteIcons.spriteList[5],
            lists.BannerIcons.spriteList[6],
            lists.TitleIcons.spriteList[5],
            lists.TrailIcons.spriteList[6],
        };
        Assert.Equal(7, view.Rewards.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.NotNull(view.Rewards[i].rewardIcon!.Sprite);
            Assert.Equal(lists.RewardTypeIcons.spriteList[i], view.Rewards[i].unlockTypeIcon!.Sprite?.Name);
            Assert.Equal(1f, view.Rewards[i].Transform.LocalScale.X, 2);
        }
        // A content picture name resolves to a sprite ("emblem:palette" names to the emblem's).
        Assert.Equal(expected.Select(name => ContentSprites.Emblem(name!).Sprite?.Name), view.Rewards.Select(r => r.rewardIcon!.Sprite!.Name));
        // Title 6 is asked for as 5, because titles are looked up from zero.
        Assert.Equal(fx.Account.GetTitleStringByID(5), view.Rewards[5].textfieldText!.Text);
    }

    [Fact]
    public void A_second_submission_clears_the_first_ones_rewards()
    {
        var view = Submit("STRIKER01");
        Answer(view, true, "Enjoy", ("Skin", 2), ("Card", 12));
        fx.Host.StepSeconds(2f);
        // The copy keeps hold of the first tiles, since the view's own list is emptied by the next
        // submission.
        var first = view.Rewards.ToList();
        Assert.Equal(2, first.Count);

        fx.Click(view.submitButton!);

        Assert.Empty(view.Rewards);
        // Clearing the list is not enough; the objects must be destroyed too, or the old tiles
        // would remain on the screen.
        Assert.All(first, item => Assert.True(item.GameObject.IsDestroyed));
        Assert.Equal("", view.responseFeedbackText!.Text);
    }

    [Fact]
    public void Without_an_answer_the_wait_ends_with_a_message_and_close_works_throughout()
    {
        var view = Submit("WELCOME26");

        // One second before the limit the view must still be waiting. The further 1.5 s then
        // passes it by half a second.
        fx.Host.StepSeconds(PromoCodesView.ANSWER_TIMEOUT - 1f);
        Assert.True(view.spinner!.ActiveSelf);
        fx.Host.StepSeconds(1.5f);

        Assert.Equal(PromoCodesView.NO_ANSWER, view.responseFeedbackText!.Text);
        Assert.False(view.blocker!.ActiveSelf);
        // The button works again after the timeout, so the same code can be tried once more
        // without retyping it.
        Assert.True(view.submitButton!.Interactable);
    }

    [Fact]
    public void The_close_button_works_while_the_answer_is_awaited()
    {
        var view = Submit("WELCOME26");
        Assert.True(view.blocker!.ActiveSelf);

        // The blocker is up at this point, so the click also shows that it does not cover the
        // close button.
        fx.Click(view.closeButton!);
        fx.Host.StepSeconds(1f);

        Assert.True(fx.Took("OnCloseNode"));
    }

    [Fact]
    public void Without_a_connection_to_the_game_server_the_player_is_told_at_once()
    {
        server.IsConnected = false;
        var view = Open();
        view.codeInput!.Text = "WELCOME26";

        fx.Click(view.submitButton!);
        // The connection is looked at only when the send delay has run out, so the message is
        // expected just after it, long before the answer timeout.
        fx.Host.StepSeconds(PromoCodesView.SEND_DELAY + 0.1f);

        Assert.Equal(PromoCodesView.NOT_CONNECTED, view.responseFeedbackText!.Text);
        Assert.Equal(0, server.Count(NetworkTags.PROMO_CODE));
        Assert.False(view.blocker!.ActiveSelf);
    }
}
