/*
 * Checks the add-friend prompt through clicks and typing on a signed-in menu, with a scripted web
 * API giving the replies. A request has two parts: a lookup of name and tag on GET_ID and, only if
 * that succeeds, a call to ADD_FRIEND. The blocker is active from the click until the request
 * ends, so tests wait for it in real time before they read the feedback text and its colour.
 */
using System.Net;
using Derirere.Engine.UI;
using Derirere.Tests.Client.Support;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class AddFriendViewTests : IDisposable
{
    private const int Me = SignedInMenu.ACCOUNT_ID;
    private const int Kai = 7;
    private readonly SignedInMenu menu = new();
    private readonly MenuFixture fx;
    private readonly ScriptedWebApi api;

    public AddFriendViewTests()
    {
        fx = menu.Fx;
        api = menu.Api;
    }

    public void Dispose() => menu.Dispose();

    private AddFriendView Open()
    {
        var view = fx.Show<AddFriendView>("Prompt");
        // Steps slightly past the intro time, so the view is not used while its entrance still
        // plays.
        fx.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        return view;
    }

    /// <summary>Types into a field as a player does: a press on it, then the keys.</summary>
    private void Type(TextInput field, string text)
    {
        fx.Click(field.GameObject);
        fx.Host.Type(text).Step();
    }

    private AddFriendView Send(string name, string tag)
    {
        var view = Open();
        Type(view.nameInput!, name);
        Type(view.idInput!, tag);
        fx.Click(view.addFriendButton!);
        // The blocker must be seen active first, or the wait below could pass before the request
        // had begun.
        Assert.True(view.blocker!.ActiveSelf);
        Assert.True(fx.Host.StepUntilReal(() => !view.blocker.ActiveSelf, TimeSpan.FromSeconds(10)), "the request never ended");
        return view;
    }

    /// <summary>The feedback as it reads on screen, its tags applied.</summary>
    private static string Shown(Label label) => string.Concat(RichText.Parse(label.Text).OfType<TextSpan>().Select(s => s.Text));

    /// <summary>
    /// Outer spaces do not count: "  Ka  " has six characters but two without them, and " 123" has
    /// four but three, so both stay disabled.
    /// </summary>
    [Theory]
    [InlineData("Kai", "1234", true)]
    [InlineData("Ka", "1234", false)]
    [InlineData("Kai", "123", false)]
    [InlineData("  Ka  ", "1234", false)]
    [InlineData("Kai", " 123", false)]
    public void The_button_is_enabled_only_with_a_name_of_three_and_a_tag_of_four(string name, string tag, bool enabled)
    {
        var view = Open();
        Assert.False(view.addFriendButton!.Interactable);

        view.nameInput!.Text = name;
        view.idInput!.Text = tag;

        Assert.Equal(enabled, view.addFriendButton.Interactable);
        Assert.Equal(enabled ? PromptForm.TextNormal : PromptForm.TextDisabled, view.addFriendText!.Color);
    }

    [Fact]
    public void A_five_character_tag_cannot_be_typed_and_a_valid_pair_enables_the_button()
    {
        var view = Open();

        Type(view.nameInput!, "Kai");
        // The fifth key is not taken, so the tag reads 1234 and the pair is valid.
        Type(view.idInput!, "12345");

        Assert.Equal("1234", view.ID);
        Assert.True(view.addFriendButton!.Interactable);
    }

    /// <summary>
    /// A row holds the lookup status and body, the add status and body, the expected feedback and
    /// whether it has the good colour. In the second row the lookup fails, so its add answer is
    /// never asked for.
    /// </summary>
    public static TheoryData<HttpStatusCode, string, HttpStatusCode, string, string, bool> Answers => new()
    {
        { HttpStatusCode.OK, $$"""{"id":{{Kai}}}""", HttpStatusCode.OK, """{"value":true,"message":"Friend request sent."}""", "friend request sent to Kai#1234", true },
        { HttpStatusCode.BadRequest, """{"id":-1}""", HttpStatusCode.OK, "", "user Kai#1234 does not exist", false },
        { HttpStatusCode.OK, $$"""{"id":{{Kai}}}""", HttpStatusCode.Conflict, """{"value":false,"message":"You are already friends."}""", "You are already friends.", false },
        { HttpStatusCode.OK, $$"""{"id":{{Kai}}}""", HttpStatusCode.Conflict, """{"value":false,"message":"A friend request between you is already waiting."}""", "A friend request between you is already waiting.", false },
        { HttpStatusCode.OK, $$"""{"id":{{Me}}}""", HttpStatusCode.BadRequest, """{"value":false,"message":"You cannot send a friend request to yourself."}""", "You cannot send a friend request to yourself.", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_feedback_says_what_became_of_the_request(HttpStatusCode lookupStatus, string lookup, HttpStatusCode addStatus, string add, string feedback, bool good)
    {
        api.Answer(WebApiPaths.GET_ID, lookup, lookupStatus);
        api.Answer(WebApiPaths.ADD_FRIEND, add, addStatus);
        // The lookup of the entered player and the player's own id share a path: answer the own id after the lookup.
        var view = Open();
        Type(view.nameInput!, "Kai");
        Type(view.idInput!, "1234");
        fx.Click(view.addFriendButton!);
        // The API records a request and picks its answer under one lock, so once the lookup is
        // counted, the new answer cannot change its reply. Replacing it sooner could hand the
        // lookup the player's own id.
        Assert.True(fx.Host.StepUntilReal(() => api.Requests.Count(r => r.Path == WebApiPaths.GET_ID) >= 1, TimeSpan.FromSeconds(10)));
        api.Answer(WebApiPaths.GET_ID, $$"""{"id":{{Me}}}""");
        Assert.True(fx.Host.StepUntilReal(() => !view.blocker!.ActiveSelf, TimeSpan.FromSeconds(10)), "the request never ended");

        Assert.Equal(feedback, Shown(view.responseFeedbackText!));
        Assert.Equal(good ? PromptForm.ResponseGood : PromptForm.ResponseBad, view.responseFeedbackText!.Color);
        Assert.False(view.spinner!.ActiveSelf);
        Assert.Equal("Kai", view.FriendName);
        // The friend request must be sent after a good lookup and must not be sent after a failed
        // one.
        Assert.Equal(lookupStatus == HttpStatusCode.OK, api.Requests.Any(r => r.Path == WebApiPaths.ADD_FRIEND));
    }

    [Fact]
    public void A_look_up_that_cannot_connect_is_reported_as_such()
    {
        // Disposing restores the earlier web client and address before the next instance takes
        // over. That one has no answers, so the lookup fails as a connection error.
        api.Dispose();
        using var down = new ScriptedWebApi();

        var view = Send("Kai", "1234");

        Assert.Equal(AddFriendView.LOOKUP_FAILED + "Kai#1234", Shown(view.responseFeedbackText!));
        Assert.Equal(PromptForm.ResponseBad, view.responseFeedbackText!.Color);
    }

    [Fact]
    public void A_typed_name_shows_as_typed_in_the_feedback()
    {
        api.Answer(WebApiPaths.GET_ID, """{"id":-1}""", HttpStatusCode.BadRequest);

        var view = Send("<b>Kai</b>", "1234");

        // Shown parses the label as rich text, so the typed tags survive only if the view has kept
        // them from acting as markup.
        Assert.Equal("user <b>Kai</b>#1234 does not exist", Shown(view.responseFeedbackText!));
    }

    [Fact]
    public void The_close_button_works_while_a_request_runs()
    {
        // The lookup stays unanswered until Release, which keeps the request running while the
        // close button is clicked.
        api.Hold(WebApiPaths.GET_ID);
        var view = Open();
        Type(view.nameInput!, "Kai");
        Type(view.idInput!, "1234");
        fx.Click(view.addFriendButton!);
        // The spinner is checked only after the send delay has passed.
        fx.Host.StepSeconds(AddFriendView.SEND_DELAY + 0.1f);
        Assert.True(view.spinner!.ActiveSelf);

        fx.Click(view.closeButton!);
        fx.Host.StepSeconds(1f);

        Assert.True(fx.Took("OnCloseNode"));
        // Lets the held lookup go, so that it is not left waiting when the test ends.
        api.Release(WebApiPaths.GET_ID);
    }
}
