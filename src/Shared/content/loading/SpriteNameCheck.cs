namespace Project.Content;

/// <summary>Fails loading when an entry names a sprite the art cannot show, or one of the wrong form for its field.</summary>
internal sealed class SpriteNameCheck(ArtCatalogue art)
{
    /// <summary>Card art: an "emblem:palette" name.</summary>
    public void RequireEmblem(string file, string entry, string field, string? spriteName)
    {
        if (!art.IsEmblemSprite(spriteName))
        {
            throw new ContentException(file,
                $"{entry}: {field} \"{spriteName}\" is not an \"emblem:palette\" name of the art catalogue");
        }
    }

    /// <summary>A dedicated picture of one kind: "kind/name".</summary>
    public void RequirePicture(string file, string entry, string field, string kind, string? spriteName)
    {
        if (!art.IsPicture(spriteName, kind))
        {
            var expected = art.GetPictureKind(kind)!.Expected;
            throw new ContentException(file,
                $"{entry}: {field} \"{spriteName}\" is not a picture name \"{kind}/<name>\" with <name> {expected}");
        }
    }
}
