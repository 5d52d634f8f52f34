using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// The desktop's consent service: there is no advertising or tracking to consent to, so the update
/// succeeds at once and no form is ever required.
/// </summary>
public sealed class AlwaysGrantedConsent : IConsentService
{
    public void RequestUpdate(bool tagForUnderAgeOfConsent, Action<string?> done) => done(null);

    public void LoadAndShowFormIfRequired(Action<string?> dismissed) => dismissed(null);
}
