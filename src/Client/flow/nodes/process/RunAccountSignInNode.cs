using System.Collections;
using Derirere.Engine;
using Project.Account;
using Project.Analytics;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Signs the user in and waits until the platform signed in, "register" went to the match server
/// and the server's account information replaced the default name: "onComplete". "onError" when the
/// server refuses the registration, or when the whole sign-in takes longer than <see cref="TIME_OUT"/>
/// seconds, so the player is told instead of left waiting.
/// </summary>
public sealed class RunAccountSignInNode : LogicNode
{
    public const float TIME_OUT = 20f;

    [Output] public EmptyNode? onComplete;
    [Output] public EmptyNode? onError;

    public override IEnumerator ProcessNode()
    {
        if (AccountManager.Instance is not { } account)
        {
            Log.Error("[View Graph] RunAccountSignInNode: no account manager");
            yield break;
        }
        account.Initialize();
        var elapsed = 0f;
        bool Waiting(Func<bool> done)
        {
            if (done()) return false;
            elapsed += Time.DeltaTime;
            return account.RegistrationRefusal.Length == 0 && elapsed < TIME_OUT;
        }
        while (Waiting(() => account.SignedIn)) yield return null;
        if (account.SignedIn) Log.Info("[View Graph] Signed in platform");
        while (Waiting(() => account.SentSignInInformation)) yield return null;
        if (account.SentSignInInformation) Log.Info("[View Graph] Sign in information was sent to the server");
        while (Waiting(() => account.Username != AccountManager.DEFAULT_ACCOUNT)) yield return null;
        if (account.Username == AccountManager.DEFAULT_ACCOUNT)
        {
            Log.Error(account.RegistrationRefusal.Length > 0
                ? "[View Graph] The sign-in was refused"
                : $"[View Graph] The sign-in did not complete within {TIME_OUT} s");
            yield return RunPort(PortIds.ON_ERROR);
            yield break;
        }
        Log.Info("[View Graph] We got back this users correct name");
        Log.Info("[View Graph] Sign in completed; welcome " + account.Username);
        Log.Info($"[View Graph] using avatar icon {account.AvatarIconID}");
        AnalyticEventSender.Send(AnalyticEvents.APP_SIGN_IN);
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}
