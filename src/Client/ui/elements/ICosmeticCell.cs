namespace Project.UI.Elements;

/// <summary>A cell of a cosmetics grid, whatever it shows: its item and whether it is the equipped one.</summary>
public interface ICosmeticCell
{
    /// <summary>The item's catalogue position, counting from 0.</summary>
    int CellID { get; }

    /// <summary>Takes the item's position and its picture (or, for titles, its text).</summary>
    void Show(int id, string? content);

    void SetSelected(bool value);
}
