namespace Project.Content;

/// <summary>Fails loading when an entry names a sprite the art catalogue cannot draw.</summary>
internal sealed class SpriteNameCheck(ArtCatalogue art)
{
    public void Require(string file, string entry, string field, string? spriteName)
    {
        if (!art.IsDrawable(spriteName))
        {
            throw new ContentException(file,
                $"{entry}: {field} \"{spriteName}\" is not an \"emblem:palette\" name of the art catalogue");
        }
    }
}
