namespace Tessaline.Engine.Testing;

public sealed class ImmediateConsent : IConsentService
{
    public int Requests { get; private set; }
    public void RequestUpdate(Action<bool> done) { Requests++; done(true); }
}
