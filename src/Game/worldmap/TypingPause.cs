namespace Game.WorldMap;

/// <summary>An extra pause after a character: a uniform random wait, both ends included.</summary>
public readonly record struct TypingPause(char After, float Min, float Max);
