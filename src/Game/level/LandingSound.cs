/*
 * Selects, through MoveRules.Landing, how a loose block sounds on landing.
 */
namespace Game.Level;

public enum LandingSound { Pitched, Plain, None }
