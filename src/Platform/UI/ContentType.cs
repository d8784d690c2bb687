namespace Platform.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    Standard = 0,
    Autocorrected = 1,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber = 2,

    /// <summary>Digits with an optional leading minus and one decimal point.</summary>
    DecimalNumber = 3,
    Alphanumeric = 4,

    /// <summary>Letters, spaces, apostrophes and hyphens.</summary>
    Name = 5,
    EmailAddress = 6,

    /// <summary>Anything, shown as dots.</summary>
    Password = 7,

    /// <summary>Digits, shown as dots.</summary>
    Pin = 8,
}
