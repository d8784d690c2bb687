namespace Platform.Addresses;

/// <summary>Hands an address that <see cref="AddressOpener"/> has allowed to the system; never through a shell.</summary>
public interface ISystemOpener
{
    void Open(string address);
}
