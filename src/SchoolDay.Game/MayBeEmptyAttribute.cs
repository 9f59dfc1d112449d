namespace SchoolDay.Game;

/// <summary>
/// A reference field of a game script that its scene may leave empty on purpose; the wiring check lets
/// it be. Say why beside it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MayBeEmptyAttribute : Attribute;
