using Engine;

namespace Game;

/// <summary>How a shown advert ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }
