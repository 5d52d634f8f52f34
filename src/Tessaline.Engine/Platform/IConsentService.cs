namespace Tessaline.Engine;

/// <summary>
/// The user's consent information: an update, then the form when the service says one is required.
/// Each step reports once through its callback, on the main thread, with null or an error text.
/// </summary>
public interface IConsentService
{
    /// <summary>Updates the consent information; <paramref name="tagForUnderAgeOfConsent"/> says whether the user is tagged as under the age of consent.</summary>
    void RequestUpdate(bool tagForUnderAgeOfConsent, Action<string?> done);

    /// <summary>Loads and shows the consent form if one is required; <paramref name="dismissed"/> runs when it is gone (at once when none is needed).</summary>
    void LoadAndShowFormIfRequired(Action<string?> dismissed);
}
