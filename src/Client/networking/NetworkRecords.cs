namespace Project.Networking;

// Payloads sent to the game server (public fields are the JSON keys, in this order) and the records
// built from its payloads.

public class JoinGameData
{
    /// <summary>The game mode's value: 0 campaign, 1 casual, 2 ranked, 3 versus AI.</summary>
    public int gamemode;
}

/// <summary>The answer to a ready check.</summary>
public class AFKCheckerData
{
    /// <summary>The match id of the check.</summary>
    public string id = "";
    public bool accepted;
}

public class GeneralIntData
{
    public int value;
}

public class PromoCodeData
{
    /// <summary>The account's numeric id.</summary>
    public int id;
    public string promoCode = "";
}

public class StorePurchaseData
{
    /// <summary>The store item's id.</summary>
    public int orderID;
}
