using System.Collections;
using Derirere.Engine;
using Project.Networking;

namespace Project.Offline;

/// <summary>The computer participant: keeps its starting hand, and in its turn waits, plays one affordable card and ends the turn.</summary>
public class AIBot : Player
{
    public const float TURN_TIMER = 5.0f;

    protected override void Awake()
    {
        IsBot = true;
        Name = "Bot";
        NameID = "";
    }

    public void OnTokenSelection() => IsReady = true;

    public void OnTurn(Action onComplete) => StartRoutine(RunOnTurn(onComplete));

    private IEnumerator RunOnTurn(Action onComplete)
    {
        var timer = 0f;
        yield return null;
        while (true)
        {
            timer += Time.DeltaTime;
            if (timer >= TURN_TIMER) break;
            yield return null;
        }
        var playable = Hand.GetPlayableCards(Mana);
        if (playable.Count > 0 && OfflineGameManager.Instance is { } manager)
        {
            // The affordable card nearest the front of the hand, dropped on a free spot of its own half.
            var tokens = EngineRuntime.Current.FindAll<Gameplay.TokenComponent>().Select(token => new System.Numerics.Vector2(token.Transform.Position.X, token.Transform.Position.Y));
            var spot = BotPlacement.FreeSpot(tokens);
            manager.PlaceCardGamefield(new CardSelection { cardIndex = playable.Keys.First(), position = new Vector2Data { x = spot.X, y = spot.Y } });
        }
        onComplete();
    }
}
