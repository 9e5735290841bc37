#!/usr/bin/env python3
"""Writes content/wordfilter.txt: the word filter for captain names and chat lines, in the filter's fixed layout.

The list has 1,097 pairs in five groups, in this order: the underscore (1); common Russian words (11); common English
words (3); variants, the other shipped languages, advertising, spaced letters, drawings and unusual characters (999);
more English (83). The variant group is filled from the stems below: look-alike Latin letters, digits and symbols in
place of letters, letters spaced out, Latin spellings; every fragment is lower case, 1 to 15 characters long and never
inside a replacement word, and stems that sit inside common words (a ship's, to slurp, fear, a computer, a cockpit) are left
out. Every character must be one the shipped font faces have (tools/FontSubset/subset.sh makes them). Run from anywhere: python3 tools/WordFilter/make_wordfilter.py
"""
import os

RU, EN = "цветочек", "flower"
HEADER = """Word filter for captain names and chat lines that other players read.
One pair a line: the fragment, a TAB, the word that replaces it. Lines without a TAB are comments.
Fragments are matched in lower-cased text, anywhere (also inside longer words), in this order;
each pair works on the result of the pairs above it. Write fragments in lower case.
\\uXXXX writes a character by its code: blanks and invisible characters, which editors would lose.
Keep the underscore pair first. No fragment may occur inside a replacement word.
Order: the underscore; common Russian words; common English words; variants, other languages,
advertising, spaced letters, drawings and unusual characters; more English.
Made by tools/WordFilter/make_wordfilter.py: change the script, not this file.
"""

COMMON_RU = ["блять", "блядь", "хуй", "пизд", "ебан", "сука", "мудак", "залуп", "говно", "шлюх", "гандон"]
COMMON_EN = ["fuck", "shit", "bitch"]

# Russian stems and whole words the variants are made from.
RU_STEMS = ["бляд", "блят", "хуй", "хуе", "хуё", "хуя", "хуи", "хую", "пизд", "ебан", "ебуч", "ёбан", "уеб", "уёб", "заеб", "заёб", "выеб", "съеб", "сука", "суки", "сучк", "сучар", "мудак",
            "мудил", "мудач", "залуп", "говн", "шлюх", "гандон", "гондон", "пидор", "пидар", "пидр", "педик",
            "долбоеб", "долбоёб", "дебил", "дерьм", "мандав", "жопа", "жопу", "дроч", "шалав", "курва",
            "ублюд", "урод", "тварь", "чмо", "говнюк", "мразь", "сволоч", "падла", "падл", "ссан", "срать",
            "насрать", "обосс", "нахуй", "похуй", "охуе", "охуи", "пиздец", "пиздат", "еблан", "ебло", "херн", "хрен", "отсос", "минет", "порно", "секс", "сиськ", "жопой"]

LOOK_ALIKE = {"а": "a", "е": "e", "ё": "e", "о": "o", "р": "p", "с": "c", "у": "y", "х": "x", "к": "k", "м": "m",
              "т": "t", "в": "b", "н": "h"}
DIGITS = {"о": "0", "з": "3", "б": "6", "ч": "4", "а": "@", "и": "u", "л": "jl", "п": "n", "ь": "b", "я": "9"}
LATIN = {"а": "a", "б": "b", "в": "v", "г": "g", "д": "d", "е": "e", "ё": "yo", "ж": "zh", "з": "z", "и": "i",
         "й": "y", "к": "k", "л": "l", "м": "m", "н": "n", "о": "o", "п": "p", "р": "r", "с": "s", "т": "t", "у": "u",
         "ф": "f", "х": "h", "ц": "ts", "ч": "ch", "ш": "sh", "щ": "sch", "ъ": "", "ы": "y", "ь": "", "э": "e",
         "ю": "yu", "я": "ya"}

OTHER = [
    # German
    "scheiße", "scheisse", "scheiss", "arschloch", "arschgeige", "wichser", "fotze", "hurensohn", "missgeburt",
    "drecksau", "schlampe", "fick dich", "ficken", "ficker", "pisser", "mistkerl", "vollidiot", "spasti",
    # French
    "putain", "connard", "connasse", "salope", "enculé", "encule", "fils de pute", "nique ta", "ta gueule", "merde",
    "bordel", "bâtard", "batard", "pétasse", "petasse", "couille", "branleur", 
    # Spanish
    "mierda", "hijo de puta", "hijoputa", "gilipollas", "cabrón", "cabron", "coño", "joder", "pendejo", "cojones", "maricón", "maricon", "capullo", "mamón", "chinga", "culero", "zorra",
    # Chinese
    "傻逼", "傻b", "操你妈", "操你", "他妈的", "草泥马", "王八蛋", "狗日的", "去死", "滚蛋", "贱人",
    "混蛋", "废物", "你妈", "尼玛", "卧槽", "我操", "狗屎",
    # Japanese
    "くそったれ", "クソ野郎", "くそやろう", "死ね", "ばかやろう", "バカヤロウ", "ファック", "ちくしょう",
    "ぶっ殺", "殺すぞ", "消えろ", "ゴミ野郎", "クズ野郎", "きもい", "うざい", "カス野郎",
]

ADVERTS = ["http://", "https://", "www.", "discord.gg", "t.me/", "vk.com/", ".ru/", ".com/", ".net/", ".org/",
           ".io/", ".gg/", "bit.ly", "tinyurl", "?ref=", "&ref=", "/ref/", "promo code", "промокод", "реферал",
           "invite link", "sell account", "buy account", "продам аккаунт", "куплю аккаунт", "cheap gold",
           "дешёвое золото", "дешевое золото", "free gold", "бесплатное золото", "sell gold", "продам золото",
           "куплю золото", "buy gold", "sell coins", "free coins", "продам пиастры", "подпишись на", "subscribe to",
           "join my server", "заходи на сайт", "my channel", "мой канал"]

DRAWINGS = ["8==d", "8===d", "8====d", "8=====d", "8======d", "8=d", "(.)(.)", "( . )( . )", "(o)(o)", "( o )( o )",
            "c==3", "ε===3", "!!!!!!!!", "????????", "$$$$$$", "@@@@@@", "######", "%%%%%%", "^^^^^^^^", "||||||||"]

UNUSUAL = ["\\u200b", "\\u200c", "\\u200d", "\\u200e", "\\u200f", "\\u202a", "\\u202b", "\\u202c", "\\u202d",
           "\\u202e", "\\u2060", "\\ufeff", "\\u00ad"]

EN_WORDS = ["fuck", "shit", "bitch", "cunt", "asshole", "arsehole", "bastard", "dickhead", "motherf", "wanker",
            "bollocks", "twat", "bullsh", "whore", "slut", "pussy", "dildo", "porn", "blowjob", "faggot",
            "retard", "douche", "jackass", "prick", "tits", "boobs", "penis"]
EN_PHRASES = ["kill yourself", "piece of crap", "son of a bitch", "go to hell", "suck my", "eat shit", "shut up bitch",
              "go die", "drop dead", "your mom", "screw you", "up yours", "piss off", "f off", "get rekt", "noob trash",
              "go kys", "eat my", "lick my"]
LEET = {"a": ["4", "@"], "e": ["3"], "i": ["1", "!"], "o": ["0"], "s": ["5", "$"], "u": ["v"], "t": ["7"]}


def ok(fragment, taken):
    return (0 < len(fragment) <= 15 and fragment == fragment.lower() and fragment not in taken
            and fragment not in RU and fragment not in EN and "\t" not in fragment)


def variants_ru(stem):
    out = []
    for table in (LOOK_ALIKE, DIGITS):
        for i, ch in enumerate(stem):
            if ch in table:
                out.append(stem[:i] + table[ch] + stem[i + 1:])
    out.append("".join(LOOK_ALIKE.get(c, c) for c in stem))
    out.append("".join(LATIN.get(c, c) for c in stem))
    if len(stem) >= 3:
        out.append(" ".join(stem))
        out.append(".".join(stem))
    return out


def variants_latin(word):
    out = []
    for i, ch in enumerate(word):
        for sub in LEET.get(ch, []):
            out.append(word[:i] + sub + word[i + 1:])
    if " " not in word and len(word) >= 4:
        out.append(" ".join(word))
        out.append("*".join([word[0], word[2:]]) if len(word) > 3 else word)
    return out


def main():
    taken = set()

    def take(group, items, size, word):
        for f in items:
            if len(group) == size:
                break
            if ok(f, taken):
                taken.add(f)
                group.append((f, word))

    common_ru, common_en, variants, english = [], [], [], []
    take(common_ru, COMMON_RU, 11, RU)
    take(common_en, COMMON_EN, 3, EN)

    # The variant group: the stems first, then the other languages, advertising, drawings and the unusual characters,
    # and the generated spellings fill the rest. The unusual characters are kept room for at the end.
    reserved = len(UNUSUAL)
    take(variants, RU_STEMS, 999 - reserved, RU)
    take(variants, OTHER, 999 - reserved, RU)
    take(variants, ADVERTS, 999 - reserved, RU)
    take(variants, DRAWINGS, 999 - reserved, RU)
    pool = []
    for stem in COMMON_RU + RU_STEMS:
        pool += variants_ru(stem)
    for word in OTHER:
        if all(ord(c) < 0x3000 for c in word):
            pool += variants_latin(word)
    take(variants, pool, 999 - reserved, RU)
    take(variants, UNUSUAL, 999, RU)

    take(english, EN_PHRASES, 83, EN)
    take(english, EN_WORDS, 83, EN)
    pool = []
    for w in EN_WORDS:
        pool += variants_latin(w)
    take(english, pool, 83, EN)

    sizes = (len(common_ru), len(common_en), len(variants), len(english))
    if sizes != (11, 3, 999, 83):
        raise SystemExit("groups came out as " + str(sizes) + ": add stems")

    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
    with open(os.path.join(root, "content", "wordfilter.txt"), "w", encoding="utf-8") as f:
        f.write(HEADER)
        f.write("_\t\\u0020\n")
        for group in (common_ru, common_en, variants, english):
            for fragment, word in group:
                f.write(fragment + "\t" + word + "\n")


main()
