/*
 * Checks the e-mail and password fields and reports either success or one translated message. Both
 * validators go through their rules from the most basic to the most specific and return at the
 * first failure, so the user sees one reason at a time. Neither trims its input.
 */
using Tarnwick.Framestead.Localization;

namespace Tarnwick.Framestead.Firebase;

/// <summary>The outcome of checking one input field: valid, or the localized reason why not.</summary>
public sealed class ValidationResult
{
    private ValidationResult(bool isValid, string errorMessage)
    {
        IsValid = isValid;
        ErrorMessage = errorMessage;
    }

    public static ValidationResult Valid => new(true, string.Empty);

    public bool IsValid { get; }

    public string ErrorMessage { get; }

    public static ValidationResult Invalid(string errorMessage) => new(false, errorMessage ?? string.Empty);

    /// <summary>
    /// Lets a caller write if (result); a null result converts to false instead of throwing.
    /// </summary>
    public static implicit operator bool(ValidationResult result) => result?.IsValid ?? false;

    public bool ToBoolean() => IsValid;
}

/// <summary>Checks the e-mail field of the log-in and sign-up popups.</summary>
public static class EmailValidator
{
    public static ValidationResult ValidateEmail(string? email)
    {
        if (string.IsNullOrWhiteSpace(email))
            return ValidationResult.Invalid(Localizer.Settings.GetTranslation("EmailIsRequired"));
        // The blank test has to come first, because this line and the next dereference the value.
        if (!email.Contains('@', StringComparison.Ordinal))
            return ValidationResult.Invalid(Localizer.Settings.GetTranslation("EmailIsNotAValidAddress"));
        // Three characters are still too short: "a@b" fails here and "a@bc" passes.
        if (email.Length <= 3)
            return ValidationResult.Invalid(Localizer.Settings.GetTranslation("EmailIsTooShort"));
        return ValidationResult.Valid;
    }
}

/// <summary>Checks the password field of the log-in and sign-up popups.</summary>
public static class PasswordValidator
{
    public const int MinimumLength = 6;

    public static ValidationResult ValidatePassword(string? password)
    {
        if (string.IsNullOrWhiteSpace(password))
            return ValidationResult.Invalid(Localizer.Settings.GetTranslation("PasswordIsRequired"));
        // Five characters fail and six pass, but six spaces were already refused as blank.
        if (password.Length < MinimumLength)
            return ValidationResult.Invalid(Localizer.Settings.GetTranslation("PasswordIsTooShort"));
        return ValidationResult.Valid;
    }
}
