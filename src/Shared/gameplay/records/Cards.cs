namespace Project.Networking;

/// <summary>Hand indices marked for replacement in the opening selection, ascending; empty keeps the hand.</summary>
public class Cards
{
    public List<int> selectedCards = new();
}
