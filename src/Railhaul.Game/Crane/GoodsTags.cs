namespace Railhaul.Game.Crane;

/// <summary>The tags on a load's first child, which the bed sensors read and advance.</summary>
public static class GoodsTags
{
    /// <summary>Not yet counted: never inside a bed sensor.</summary>
    public const string Uncounted = "GoodsItem";
    /// <summary>Counted once: it has been inside a bed sensor.</summary>
    public const string Counted = "BG";
    /// <summary>Delivered: let go over a bed.</summary>
    public const string Delivered = "BG_c";
}
