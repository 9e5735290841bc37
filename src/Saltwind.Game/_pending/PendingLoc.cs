// TEMPORARY: stands in for the record base, settings and localisation until they land on main; deleted at the merge.
using System.Reflection;

namespace Saltwind.Game.Data
{
    /// <summary>
    /// Limits for a number field of a save record. Assigning the field checks nothing; the value is
    /// clamped only when SaveDataBase.CheckValues runs.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class RangeAttribute : Attribute
    {
        public RangeAttribute(float min, float max)
        {
            this.min = min;
            this.max = max;
        }

        public float min { get; }

        public float max { get; }
    }

    /// <summary>
    /// A lower limit only, applied by SaveDataBase.CheckValues. It has no effect on a field that
    /// also carries a Range.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class MinValueAttribute : Attribute
    {
        public MinValueAttribute(float value) => this.value = value;

        public float value { get; }
    }

    /// <summary>
    /// Base of the save records. Values from a file can be missing or out of range, so a record is
    /// repaired with CheckValues after it is read.
    /// </summary>
    public class SaveDataBase
    {
        /// <summary>
        /// Finds the fields by reflection, so a new public field with a limit attribute is covered
        /// without code here. Private fields and properties are not visited. Overrides add what
        /// attributes can't express, such as filling null arrays.
        /// </summary>
        public virtual void CheckValues()
        {
            foreach (var f in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                // Nested records repair themselves by the same call. A null one stays null here,
                // so the owning record has to create it in its own override.
                if (typeof(SaveDataBase).IsAssignableFrom(f.FieldType))
                {
                    (f.GetValue(this) as SaveDataBase)?.CheckValues();
                    continue;
                }

                if (f.IsInitOnly)
                {
                    continue;
                }

                var r = f.GetCustomAttribute<RangeAttribute>();
                var m = f.GetCustomAttribute<MinValueAttribute>();
                if (f.FieldType == typeof(float))
                {
                    var v = (float)f.GetValue(this)!;
                    if (r != null)
                    {
                        // Both ends are inclusive: with limits 0.6 and 1.4, a difficulty of 2
                        // becomes 1.4 and 0.6 stays as it is.
                        f.SetValue(this, v < r.min ? r.min : v > r.max ? r.max : v);
                    }
                    else if (m != null && v < m.value)
                    {
                        f.SetValue(this, m.value);
                    }
                }
                else if (f.FieldType == typeof(int) || f.FieldType == typeof(int_z))
                {
                    // int_z is unwrapped to a plain int so that one clamp serves both types.
                    var v = f.FieldType == typeof(int) ? (int)f.GetValue(this)! : ((int_z)f.GetValue(this)!).Value;
                    var o = v;
                    if (r != null)
                    {
                        // The limits are floats and the casts drop any fraction. UISize, limited
                        // to -1300..-150, turns a loaded 0 into -150.
                        v = v < (int)r.min ? (int)r.min : v > (int)r.max ? (int)r.max : v;
                    }
                    else if (m != null && v < (int)m.value)
                    {
                        v = (int)m.value;
                    }

                    if (v != o)
                    {
                        // The cast to object keeps each branch's own type. Without it the int
                        // would be converted to int_z as well, and SetValue would throw on an int
                        // field.
                        f.SetValue(this, f.FieldType == typeof(int) ? v : (object)new int_z(v));
                    }
                }
            }
        }

        /// <summary>
        /// Makes sure the array has at least currentCount entries, keeping the saved ones. The
        /// result may be the same array or a new one, so the caller must store what is returned.
        /// With 3 entries and a count of 5, slots 3 and 4 get fillValue.
        /// </summary>
        public static int_z[] CheckArray(int_z[]? target, int currentCount, int fillValue)
        {
            if (target == null)
            {
                target = new int_z[currentCount];
                for (var i = 0; i < currentCount; i++)
                {
                    target[i] = fillValue;
                }

                return target;
            }

            // A longer array is returned whole, so entries beyond the count are not lost.
            if (target.Length >= currentCount)
            {
                return target;
            }

            var n = new int_z[currentCount];
            Array.Copy(target, n, target.Length);
            for (var i = target.Length; i < currentCount; i++)
            {
                n[i] = fillValue;
            }

            return n;
        }

        public static bool[] CheckArray(bool[]? target, int currentCount, bool fillValue)
        {
            if (target != null && target.Length >= currentCount)
            {
                return target;
            }

            var n = new bool[currentCount];
            // Null counts as length 0, so the loop below then fills the whole array.
            var k = target?.Length ?? 0;
            if (target != null)
            {
                Array.Copy(target, n, k);
            }

            for (var i = k; i < currentCount; i++)
            {
                n[i] = fillValue;
            }

            return n;
        }

        /// <summary>
        /// The defaults are used only when nothing was saved; a short saved array is topped up with
        /// fillValue, not from defaultArray. Null with defaults {1, 2}, a count of 4 and a fill of
        /// 0 gives 1, 2, 0, 0.
        /// </summary>
        public static int_z[] CheckArray(int_z[]? target, int currentCount, int[] defaultArray, int fillValue)
        {
            if (target == null)
            {
                target = new int_z[defaultArray.Length];
                for (var i = 0; i < defaultArray.Length; i++)
                {
                    target[i] = defaultArray[i];
                }
            }

            return CheckArray(target, currentCount, fillValue);
        }
    }

    /// <summary>
    /// SaveDataSettings.lang hands these numbers out as ints, so changing one changes what its
    /// readers get.
    /// </summary>
    public enum GameLanguage
    {
        English = 0,
        Russian = 1,
        German = 2,
        French = 3,
        Chinese = 4,
        Spanish = 5,
        Japanese = 6,
    }

    public class SaveDataMobile : SaveDataBase
    {
        public bool TUT_shooting;
        public bool TUT_town_go;
        public bool TUT_team_main;
        public bool TUT_team_toverna;
        public bool TUT_team_upgrade;
        public bool TUT_swimming;
        public bool TUT_journal;
        public bool TUT_battle_event;
        public bool TUT_market;
        public bool TUT_mail;
        public int step;

        /// <summary>
        /// True only when all ten flags are set, and setting it writes all ten; step is left alone.
        /// A new flag has to be added to both accessors to count.
        /// </summary>
        public bool Completed
        {
            get => TUT_shooting && TUT_town_go && TUT_team_main && TUT_team_toverna && TUT_team_upgrade && TUT_swimming && TUT_journal && TUT_battle_event && TUT_market && TUT_mail;
            set => TUT_shooting = TUT_town_go = TUT_team_main = TUT_team_toverna = TUT_team_upgrade = TUT_swimming = TUT_journal = TUT_battle_event = TUT_market = TUT_mail = value;
        }
    }

    /// <summary>
    /// The initialisers are the values of a fresh settings record, so each must lie inside its own
    /// Range or CheckValues will change it.
    /// </summary>
    public class SaveDataSettings : SaveDataBase
    {
        public int version = 1;
        public GameLanguage language;
        [Range(0.6f, 1.4f)] public float difficulty = 1f;
        [Range(0f, 1f)] public float mainCameraSensitivity = 0.6f;
        [Range(0f, 100f)] public float cinematicCameraDuration = 50f;
        [Range(0f, 1f)] public float mapTimeSpeed = 0.5f;
        [Range(0f, 1f)] public float musicVolume = 1f;
        [Range(0f, 1f)] public float soundVolume = 1f;
        public bool lockCursorInWindow;
        public bool autoshoot;
        public bool cameraFollow = true;
        public bool clickToSwim;
        public bool invertedX;
        public bool invertedY;
        public bool invertedZoom;
        public bool touchControls = true;
        public bool wheelEnabled;
        public bool lightnings = true;
        public bool shadowsOnLand = true;
        public bool TV3DRender;
        [Range(0.005f, 0.03f)] public float eyeDistance = 0.01f;
        [Range(0f, 0.9f)] public float addDepth = 0.35f;
        [Range(0f, 3f)] public int waterQuality;
        [Range(-1300f, -150f)] public int UISize = -150;
        public int antiAliasing;
        public int[]? keys;
        public int[]? gamepadMap;
        public bool networkAutofind;
        public bool networkOpenGame;
        public bool networkAllAlly = true;
        public int networkRegion;
        public SaveDataMobile? tutorial = new();
        public TimeSpan timeInGame;

        public int lang => (int)language;

        /// <summary>
        /// SavesManager.LoadSettings uses this when no settings file could be read.
        /// </summary>
        public static GameLanguage SelectLanguage() => GameLanguage.English;

        /// <summary>
        /// The base pass clamps the ranged fields first; the steps after it replace nulls, which
        /// that pass leaves alone.
        /// </summary>
        public override void CheckValues()
        {
            base.CheckValues();
            keys ??= new int[44];
            if (keys.Length < 44)
            {
                // Resize keeps the existing entries and adds zeros: 40 saved keys become the same
                // 40 plus four zeros.
                Array.Resize(ref keys, 44);
            }

            gamepadMap ??= new int[24];
            tutorial ??= new SaveDataMobile();
        }
    }

    public static class H_Localization
    {
        public static string GetTextLang(string key, string fallback) => key;

        public static string AntiBlackword(string text) => text;
    }
}
