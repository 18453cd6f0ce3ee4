namespace Game.Level;

/// <summary>What knocked the explorer out: a falling block, a blast, a creature, or his oxygen running out.</summary>
public enum KnockOutCause { Unknown, Oxygen, Crushed, Blast, Creature }
