namespace RagdollGauntlet.StoreCrashWriter;

/// <summary>The keys the crash writer saves and the string it pairs with each counter value.</summary>
public static class CrashWriterKeys
{
    public const string Counter = "counter";
    public const string Check = "check";

    public static string CheckText(int counter, int payloadLength) =>
        $"{counter}:" + new string((char)('a' + counter % 26), payloadLength);
}
