using Pudgel.Engine;

/// <summary>
/// Publishes the scene's short message (<see cref="ViewNotice"/>), through which every refusal says
/// why. Without one in the scene the refusal still sounds and is logged.
/// </summary>
public class NoticeConnector : SystemConnector<ViewNotice>
{
    public const string DefaultAssetName = "connectors/NoticeConnector";
    /// <summary>How long a sentence stays up (what happened to the save), rather than a few words.</summary>
    public const float LongShowSeconds = ViewNotice.LongShowSeconds;

    /// <summary>The connector of <paramref name="engine"/>'s game.</summary>
    public static NoticeConnector Of(GameEngine engine) => engine.Assets.Load<NoticeConnector>(DefaultAssetName);

    /// <summary>
    /// Says why something the player asked for was refused, with the refusal sound (none of its own
    /// when <paramref name="alreadyVoiced"/>: the refuser played one). Without a message in the scene the
    /// sound comes from <paramref name="engine"/>'s interface sounds.
    /// </summary>
    public void Refuse(GameEngine engine, string key, bool alreadyVoiced = false)
    {
        if (Controller is { } notice) notice.Refuse(key, alreadyVoiced);
        else
        {
            Log.Info($"Refused ({key}); this scene shows no message.");
            InterfaceSounds.Of(engine).Refused(alreadyVoiced);
            GameEvents.Emit("notice", key);
        }
    }

    /// <summary>A short message with <paramref name="argument"/> in place of its "{0}" (a file name).</summary>
    public void Say(string key, string argument)
    {
        if (Controller is { } notice) notice.Say(key, argument);
        else
        {
            Log.Info($"Notice ({key} {argument}); this scene shows no message.");
            GameEvents.Emit("notice", key + " " + argument);
        }
    }

    /// <summary>A short message that is no refusal (a thank-you).</summary>
    public void Say(string key, float seconds = ViewNotice.ShowSeconds)
    {
        if (Controller is { } notice) notice.Say(key, seconds);
        else
        {
            Log.Info($"Notice ({key}); this scene shows no message.");
            GameEvents.Emit("notice", key);
        }
    }
}
