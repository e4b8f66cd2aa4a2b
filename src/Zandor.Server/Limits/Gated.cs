namespace Zandor.Server.Limits;

/// <summary>An operation's result, or the refusal of the counter that stopped it before the ledger acted.</summary>
public readonly record struct Gated<T>(T Value, string? Refusal)
{
    public static Gated<T> Refused(string refusal) => new(default!, refusal);

    public static Gated<T> Done(T value) => new(value, null);
}
