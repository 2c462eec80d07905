using System.Collections;
using Derirere.Engine;
using Project.Account;
using Project.Analytics;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Signs the user in and waits, without a time-out, until the platform signed in, "register" went
/// to the match server and the server's account information replaced the default name.
/// </summary>
public sealed class RunAccountSignInNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        if (AccountManager.Instance is not { } account)
        {
            Log.Error("[View Graph] RunAccountSignInNode: no account manager");
            yield break;
        }
        account.Initialize();
        while (!account.SignedIn) yield return null;
        Log.Info("[View Graph] Signed in platform");
        while (!account.SentSignInInformation) yield return null;
        Log.Info("[View Graph] Sign in information was sent to the server");
        while (account.Username == AccountManager.DEFAULT_ACCOUNT) yield return null;
        Log.Info("[View Graph] We got back this users correct name");
        Log.Info("[View Graph] Sign in completed; welcome " + account.Username);
        Log.Info($"[View Graph] using avatar icon {account.AvatarIconID}");
        AnalyticEventSender.Send(AnalyticEvents.APP_SIGN_IN);
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}
