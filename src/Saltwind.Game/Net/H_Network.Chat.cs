using System.Numerics;
using System.Text.RegularExpressions;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Net;

// The room's chat: the two newest lines over the sea for a few seconds, typed lines (Return opens and sends),
// quick phrases and system lines that travel as text keys so that each player reads them in his own language.
public partial class H_Network
{
    private static readonly Regex LocalizationTag = new("<localization>(?<localization>.+)</localization>", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(50));

    /// <summary>The chat lines as shown: two lines, the older first.</summary>
    public static string ChatLines => S.ChatLines;

    /// <summary>The chat lines are up.</summary>
    public static bool ChatShown => S.ChatShown;

    /// <summary>The quick-phrase button is shown, and where it is anchored.</summary>
    public static bool ChatButtonShown => S.ChatButtonShown;

    public static Vector2 ChatButtonAt => S.ChatButtonAt;

    private static string Prefix => "<color=#00BFFFFF>[" + H_Core_Name + "]</color> ";

    /// <summary>Shows a line here and, in a room, sends it to the others.</summary>
    public void NewSay(string message, bool addLocalUserName, bool needLocalization)
    {
        string local, sent;
        if (needLocalization)
        {
            var text = L(message);
            text = text.Length > 0 ? char.ToUpperInvariant(text[0]) + text[1..] : text;
            local = (addLocalUserName ? Prefix : string.Empty) + text;
            sent = Prefix + "<localization>" + message + "</localization>";
        }
        else
        {
            local = sent = Prefix + Inert(H_Localization.AntiBlackword(OneLine(message, MaxChatLetters)));
        }

        NewChat(local);
        if (InRoom)
        {
            _out[0] = sent;
            Send("NewChat", 1);
        }
    }

    private static readonly Regex NamePrefix = new(@"^<color=#00BFFFFF>\[[^<>]{0,40}\]</color> ", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(50));

    /// <summary>
    /// A line from another player may carry the name prefix and a text key, nothing else of the text markup: any
    /// other tag (a giant size, a colour of its own) is shown as plain letters instead of being obeyed.
    /// </summary>
    public static string InertMarkup(string line)
    {
        var keep = 0;
        try
        {
            var m = NamePrefix.Match(line);
            keep = m.Success ? m.Length : 0;
        }
        catch (RegexMatchTimeoutException)
        {
        }

        var head = line[..keep];
        var rest = line[keep..];
        var open = rest.IndexOf("<localization>", StringComparison.Ordinal);
        var close = rest.LastIndexOf("</localization>", StringComparison.Ordinal);
        if (open >= 0 && close > open)
        {
            var key = rest[(open + 14)..close];
            return head + Inert(rest[..open]) + "<localization>" + Inert(key) + "</localization>" + Inert(rest[(close + 15)..]);
        }

        return head + Inert(rest);
    }

    private static string Inert(string s) => s.Replace('<', '‹').Replace('>', '›');

    /// <summary>Shows one chat line here (a local one or one that arrived).</summary>
    public void NewChat(string message)
    {
        message = OneLine(message, 4 * MaxChatLetters);
        string line;
        try
        {
            line = LocalizationTag.Replace(message, m => L(m.Groups["localization"].Value), 1);
        }
        catch (RegexMatchTimeoutException)
        {
            line = message;
        }

        var filtered = H_Localization.AntiBlackword(line);
        line = filtered == line ? line : filtered.ToLowerInvariant();
        ChatHideTimer = 5;
        PushLine(line);
    }

    /// <summary>A text followed by quick phrase number <paramref name="say"/> of this game's list.</summary>
    public void Chat(string sayString, int say)
    {
        ChatHideTimer = 7;
        var phrase = say >= 0 && say < QuickPhrases.Length ? L(QuickPhrases[say]) : string.Empty;
        PushLine(sayString + phrase);
    }

    /// <summary>Says quick phrase number <paramref name="what"/> of the list.</summary>
    public void Say(int what)
    {
        UI_chat_list?.SetActive(false);
        if (what < 0 || what >= QuickPhrases.Length)
        {
            return;
        }

        ChatHideTimer = 5;
        NewSay(QuickPhrases[what], true, true);
    }

    public void ToggleChatList() => UI_chat_list?.SetActive(!(UI_chat_list?.activeSelf ?? true));

    /// <summary>Shows or hides the quick-phrase button, placed for the chart or for the sea.</summary>
    public void SetChatButtonActivityMobile(bool isActive)
    {
        S.ChatButtonShown = isActive;
        UI_chat_btn?.SetActive(isActive);
        if (!isActive)
        {
            UI_chat_list?.SetActive(false);
        }

        var map = NewGlobalMap.MapShowed;
        S.ChatButtonAt = map ? new Vector2(-100, 15) : new Vector2(-10, 15);
        if (UI_chat_btn?.transform is RectTransform b)
        {
            b.anchoredPosition = S.ChatButtonAt;
        }

        if (UI_chat_list?.transform is RectTransform l)
        {
            l.anchoredPosition = map ? new Vector2(-165, 85) : new Vector2(-300, 165);
        }
    }

    /// <summary>The chart opened or closed: in a room the button comes to the new view's place.</summary>
    public static void MapSwitched()
    {
        if (InRoom && singletone is { } n)
        {
            n.SetChatButtonActivityMobile(true);
        }
    }

    private void PushLine(string line)
    {
        // Two lines and no more, whatever a line held: the newest of the old ones and the new one.
        var text = S.ChatLines;
        var nl = text.LastIndexOf('\n');
        text = (nl >= 0 ? text[(nl + 1)..] : text) + "\n" + OneLine(line, 4 * MaxChatLetters);
        S.ChatLines = text;
        if (NewChatText != null)
        {
            NewChatText.text = text;
        }

        ShowChat(true);
    }

    private void ShowChat(bool on)
    {
        S.ChatShown = on;
        NewChatBG?.SetActive(on);
        NewChatText?.gameObject.SetActive(on);
        if (!on)
        {
            SetChatInput(false);
        }
    }

    private void SetChatInput(bool open)
    {
        ChatInputShown = open;
        NewChatInput?.gameObject.SetActive(open);
        if (open)
        {
            NewChatInput?.ActivateInputField();
        }
        else
        {
            NewChatInput?.DeactivateInputField();
        }
    }

    /// <summary>The text typed into the chat input (the field's, or a headless game's own).</summary>
    public string ChatTyped
    {
        get => NewChatInput?.text ?? S.ChatTyped;
        set
        {
            S.ChatTyped = value;
            if (NewChatInput != null)
            {
                NewChatInput.text = value;
            }
        }
    }

    private void ChatHiding(float dt)
    {
        if (ChatHideTimer > 0 && !ChatInputShown)
        {
            ChatHideTimer -= dt;
            if (ChatHideTimer <= 0)
            {
                ShowChat(false);
            }
        }
    }

    private static bool WindowOpen => H_Message.IsShown || (M_Event_ResultWin.singletone.IsAlive() && M_Event_ResultWin.singletone!.IsOpen);

    private void ChatKeys()
    {
        if (Input.GetKeyDown(KeyCode.Return))
        {
            WindowQuestWhenStartEnter = WindowOpen;
        }

        if (!InRoom || !Input.GetKeyUp(KeyCode.Return) || WindowQuestWhenStartEnter)
        {
            return;
        }

        if (Ships.Controls.NewControlling.zoom)
        {
            Ships.Controls.NewControlling.SetZoom(false);
        }

        if (ChatInputShown)
        {
            var typed = ChatTyped;
            if (typed.Length > 0 && typed != L("network_enter_message"))
            {
                NewSay(typed, true, false);
            }

            SetChatInput(false);
            ChatTyped = string.Empty;
            return;
        }

        // The field's placeholder shows the prompt; the player types into an empty line.
        ShowChat(true);
        ChatHideTimer = 5;
        ChatTyped = string.Empty;
        SetChatInput(true);
    }

    private void ChatCloseOutOfRoom()
    {
        if (Input.GetKeyUp(KeyCode.Return) && !WindowQuestWhenStartEnter && ChatInputShown)
        {
            SetChatInput(false);
            ChatHideTimer = 3;
        }
    }
}
