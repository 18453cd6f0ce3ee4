/*
 * Carries the message when an advert service cannot start.
 */
namespace Game.Shop;

public sealed class AdvertServiceException : Exception
{
    public AdvertServiceException(string message) : base(message) { }
}
