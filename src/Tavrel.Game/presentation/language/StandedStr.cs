namespace Language;

/// <summary>Text keys of the start-up screens.</summary>
public static class StandedStr
{
    public const string None = "None";
    public const string FeedBack = "FeedBack";
    public const string SubmitFB = "SubmitFB";
    public const string EnterProblem = "EnterProblem";
}
