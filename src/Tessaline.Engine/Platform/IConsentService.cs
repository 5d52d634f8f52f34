namespace Tessaline.Engine;

/// <summary>Updates the user's consent information and shows its form when one is required.</summary>
public interface IConsentService
{
    void RequestUpdate(Action<bool> done);
}
