using Engine;

namespace Game;

public sealed class AdvertServiceException : Exception
{
    public AdvertServiceException(string message) : base(message) { }
}
