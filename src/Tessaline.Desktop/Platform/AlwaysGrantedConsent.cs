using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>A desktop build shows no consent form: the answer is always granted, at once.</summary>
public sealed class AlwaysGrantedConsent : IConsentService
{
    public void RequestUpdate(Action<bool> done) => done(true);
}
