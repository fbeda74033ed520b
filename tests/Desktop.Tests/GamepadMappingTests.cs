/*
 * Checks GamepadMappings and EvdevPads by calling them directly, with no window or running game.
 * Guids collects the pad keys of a mapping text into a set the caller passes in, Fallback builds a
 * mapping line from a pad's buttons, axes and hats, and EvdevPads.Guid builds the key that both
 * depend on. The last test ties them together by comparing the keys inside the native library with
 * those of the shipped database, so it needs both files in the output folder.
 */
using System.Text;
using ConveyorCafe.Desktop.Input;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>How the game reads the mapping lists and what it gives a pad that no list names.</summary>
public sealed class GamepadMappingTests
{
    [Fact]
    public void Only_the_lines_for_this_platform_or_for_every_platform_count_as_mapped()
    {
        // Three keys must survive: the Linux line, the line with no platform field and the
        // indented one. The comment, the Windows line, the four-digit key and the key starting
        // with xyz must drop out.
        const string text = """
            # Game Controller DB
            03000000aaaa0000bbbb000000000000,Linux Pad,a:b0,platform:Linux,
            03000000cccc0000dddd000000000000,Windows Pad,a:b0,platform:Windows,
            03000000eeee0000ffff000000000000,Any Pad,a:b0,b:b1
            0300,Short,a:b0,platform:Linux,
            xyz00000aaaa0000bbbb000000000000,Not hex,a:b0,platform:Linux,
              03000000123400005678000000000000,Indented,a:b0,platform:Linux,

            """;
        var guids = new HashSet<string>();
        // Windows line endings are put in so that a trailing carriage return is shown not to spoil
        // the platform match or the key.
        GamepadMappings.Guids(text.Replace("\n", "\r\n", StringComparison.Ordinal), "Linux", guids);

        Assert.Equal(["03000000123400005678000000000000", "03000000aaaa0000bbbb000000000000", "03000000eeee0000ffff000000000000"], guids.Order());
    }

    /// <summary>
    /// Each row holds button codes, axis count, hat count and the expected tail of the line. In the
    /// first row 0x13b sits at index 7, hence start:b7. With two buttons there is no start at all,
    /// with one axis no stick, and with no buttons no mapping, even though that pad has axes and a
    /// hat.
    /// </summary>
    public static TheoryData<int[], int, int, string?> Pads => new()
    {
        // An Xbox-style pad: its own Start is the eighth button.
        { [0x130, 0x131, 0x133, 0x134, 0x136, 0x137, 0x13a, 0x13b, 0x13c, 0x13d, 0x13e], 6, 1, "a:b0,b:b1,x:b2,y:b3,start:b7,leftx:a0,lefty:a1,dpup:h0.1,dpright:h0.2,dpdown:h0.4,dpleft:h0.8,platform:Linux," },
        // A plain joystick's trigger buttons: no Start of its own, so its last.
        { [0x120, 0x121, 0x122, 0x123, 0x124, 0x125], 2, 0, "a:b0,b:b1,x:b2,y:b3,start:b5,leftx:a0,lefty:a1,platform:Linux," },
        { [0x120, 0x121], 2, 0, "a:b0,b:b1,leftx:a0,lefty:a1,platform:Linux," },
        { [0x120], 1, 0, "a:b0,platform:Linux," },
        { [], 2, 1, null },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void A_pad_no_list_names_gets_its_first_axes_and_buttons_and_only_controls_it_has(int[] buttons, int axes, int hats, string? mapping)
    {
        var pad = new EvdevPad("/dev/input/event7", "Odd, Pad", "03000000aaaa0000bbbb000000000000", buttons, axes, hats);

        var line = GamepadMappings.Fallback(pad);

        // The comma in the pad's name comes out as a space, because commas separate the fields of
        // a mapping line.
        Assert.Equal(mapping == null ? null : "03000000aaaa0000bbbb000000000000,Odd  Pad," + mapping, line);
    }

    /// <summary>
    /// Ids are written low byte first, so vendor 0x045e becomes 5e04. The last row has a vendor but
    /// no product, and so falls back to the name, cut to eleven bytes and a closing zero: "Wireless
    /// Ga".
    /// </summary>
    [Theory]
    [InlineData(3, 0x045e, 0x028e, 0x0114, "", "030000005e0400008e02000014010000")]
    [InlineData(5, 0x057e, 0x2009, 0x8001, "", "050000007e0500000920000001800000")]
    [InlineData(3, 0, 0, 0, "Pad", "03000000506164000000000000000000")]
    [InlineData(6, 0x1234, 0, 0x0001, "Wireless Gamepad", "06000000576972656c65737320476100")]
    public void The_key_of_a_pad_is_the_window_librarys_from_its_ids_or_else_its_name(int bus, int vendor, int product, int version, string name, string guid) =>
        Assert.Equal(guid, EvdevPads.Guid((ushort)bus, (ushort)vendor, (ushort)product, (ushort)version, Encoding.UTF8.GetBytes(name)));

    [Fact]
    public void Every_pad_the_window_library_maps_itself_is_named_by_the_shipped_database_or_kept_from_the_fallback()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var database = Path.Combine(AppContext.BaseDirectory, GamepadMappings.DatabaseFile);
        Assert.True(File.Exists(library) && File.Exists(database), "the window library or the controller database is not beside the game");

        // The window library's own list is compiled into it as text, one mapping a line.
        var builtIn = new HashSet<string>();
        // Latin-1 turns every byte into one character, so the binary decodes without loss, and
        // breaking at zero bytes puts each embedded string on lines of its own.
        GamepadMappings.Guids(Encoding.Latin1.GetString(File.ReadAllBytes(library)).Replace('\0', '\n'), "Linux", builtIn);
        var shipped = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        GamepadMappings.Guids(File.ReadAllText(database), "Linux", shipped);

        // Guards against an empty pass: if the scan of the library found next to nothing, the
        // comparison below would succeed without proving anything.
        Assert.True(builtIn.Count > 100, $"only {builtIn.Count} built-in mappings found");
        var missing = builtIn.Where(g => !shipped.Contains(g) && !GamepadMappings.BuiltInOnly.Contains(g)).ToArray();
        Assert.True(missing.Length == 0, "mapped by the window library alone, and not kept from the fallback: " + string.Join(", ", missing));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "gamecontrollerdb-LICENSE.txt")), "the database's licence is not beside it");
    }
}
