namespace Project.Content.Art;

/// <summary>How to make one named picture: its size and the painting that fills it.</summary>
public sealed record ArtRecipe(string Name, int Width, int Height, Action<PixelImage> Paint)
{
    public PixelImage Make()
    {
        var image = new PixelImage(Width, Height);
        Paint(image);
        return image;
    }
}
