namespace Tessaline.Engine.Testing;

/// <summary>A consent service that answers at once, with the errors a test gives it.</summary>
public sealed class ImmediateConsent : IConsentService
{
    public int Requests { get; private set; }
    public int FormRequests { get; private set; }
    public bool? LastUnderAgeTag { get; private set; }
    /// <summary>Error handed to the update's callback; null succeeds.</summary>
    public string? UpdateError { get; set; }
    /// <summary>Error handed to the form's callback; null succeeds.</summary>
    public string? FormError { get; set; }

    public void RequestUpdate(bool tagForUnderAgeOfConsent, Action<string?> done)
    {
        Requests++;
        LastUnderAgeTag = tagForUnderAgeOfConsent;
        done(UpdateError);
    }

    public void LoadAndShowFormIfRequired(Action<string?> dismissed)
    {
        FormRequests++;
        dismissed(FormError);
    }
}
