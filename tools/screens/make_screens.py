#!/usr/bin/env python3
"""Writes the screen prefabs under content/UI/ from one place, so every screen shares its frame:
a canvas of a 1280x720 reference (fitted per aspect ratio), a shade that fades and a panel that
slides in with a small overshoot, a title, and the close button in the panel's corner.
Run from the repository root: python3 tools/screens/make_screens.py"""
import json, os

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "UI")
INK = "#2A2335"
SUB = "#4A5D78"
SHADE = "#1D3557A0"
SHADE_OFF = "#1D355700"

def rect(size, pos=(0, 0), amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax or amin),
            "pivot": list(pivot), "sizeDelta": list(size), "anchoredPosition": list(pos)}

def obj(name, comps, children=None, id=None, active=True):
    o = {"name": name}
    if id: o["id"] = id
    if not active: o["active"] = False
    o["components"] = comps
    if children: o["children"] = children
    return o

def text(name, s, size, box, pos=(0, 0), color=INK, amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5), id=None, align="MiddleCenter"):
    t = {"type": "Text", "text": s, "fontSize": size, "color": color, "alignment": align}
    if id: t["id"] = id
    return obj(name, [rect(box, pos, amin, amax, pivot), t])

def image(name, sprite, box, pos=(0, 0), amin=(0.5, 0.5), raycast=False, id=None, color=None, aspect=True):
    im = {"type": "Image"}
    if sprite: im["sprite"] = sprite
    if color: im["color"] = color
    if aspect and sprite: im["preserveAspect"] = True
    if not raycast: im["raycastTarget"] = False
    if id: im["id"] = id
    return obj(name, [rect(box, pos, amin), im])

# A label keeps 3:1 against its button's face: white on the deep faces, ink on the light yellow one.
LABEL_COLOUR = {"art/ui/button_yellow.svg": INK}

def button(name, id, sprite, box, pos, label=None, icon=None, amin=(0.5, 0.5), label_size=36, children=None):
    face = id + "Face"
    kids = []
    if label:
        kids.append(text("Label", label, label_size, (-30, -12), (0, 3), LABEL_COLOUR.get(sprite, "#FFFFFF"), (0, 0), (1, 1)))
    if icon:
        kids.append(image("Icon", icon, (box[1] * 0.62, box[1] * 0.62), (0, 2)))
    kids += children or []
    return obj(name, [rect(box, pos, amin), {"type": "Image", "id": face, "sprite": sprite},
                      {"type": "Button", "targetGraphic": {"ref": face}}], kids, id=id)

def icon_button(name, id, sprite, size, pos, amin=(0.5, 0.5), children=None):
    face = id + "Face"
    return obj(name, [rect((size, size), pos, amin), {"type": "Image", "id": face, "sprite": sprite, "preserveAspect": True},
                      {"type": "Button", "targetGraphic": {"ref": face}}], children, id=id)

def shade():
    return obj("Shade", [rect((0, 0), amin=(0, 0), amax=(1, 1)), {"type": "Image", "color": SHADE},
                         {"type": "ItemImageTranformColor", "hideColor": SHADE_OFF, "showColor": SHADE, "showTime": 0.2, "hideTime": 0.2}], id="shade")

def banded(size, children, band_width=None):
    # A tall panel draws its title band at a fixed height instead of one stretched with the panel,
    # so the band fits its title and the content below it starts clear of it. Answers the panel's
    # sprite and its children with the band first.
    # Inside the frame's border, which stretches with the panel's width; the title centred in the band.
    # A band_width gives a shorter band, centred, leaving room at its ends for buttons beside it.
    inset = round(size[0] * 22 / 400)
    box = rect((band_width, BAND), (0, -BAND_TOP), (0.5, 1), (0.5, 1), (0.5, 1)) if band_width else \
        rect((-2 * inset, BAND), (0, -BAND_TOP), (0, 1), (1, 1), (0.5, 1))
    children = [obj("Title Band", [box, {"type": "Image", "sprite": "art/ui/title_band.svg", "raycastTarget": False}])] + list(children)
    for c in children:
        if c["name"] == "Title":
            box = c["components"][0]
            box["anchoredPosition"][1] = -(BAND_TOP + (BAND - box["sizeDelta"][1]) // 2)
    return "art/ui/panel_plain.svg", children

def panel(size, children, pos=(0, 0), band=False, band_width=None):
    sprite = "art/ui/panel.svg"
    if band: sprite, children = banded(size, children, band_width)
    return obj("Panel", [rect(size, pos), {"type": "Image", "sprite": sprite},
                         {"type": "ItemMove", "hidePos": [pos[0], -760], "showPos": list(pos), "showTime": 0.35, "hideTime": 0.25,
                          "showType": "PingPong", "showForcePingPong": 24}], children, id="panel")

# The fixed title band: BAND_TOP below the panel's top (inside its border), BAND tall.
BAND_TOP, BAND = 24, 72

def close_button(pos=(-10, -10)):
    return icon_button("Close Button", "close", "art/ui/icon_close.svg", 76, pos, (1, 1))

def popup(name, component, order, panel_size, panel_children, comment, extra_fields=None, close=True, root_children_after=None,
          band=False, close_pos=(-10, -10), panel_pos=(0, 0), band_width=None):
    fields = {"type": component}
    if close: fields["btnClose"] = {"ref": "close"}
    fields.update(extra_fields or {})
    kids = list(panel_children) + ([close_button(close_pos)] if close else [])
    root = {
        "name": name,
        "components": [
            {"type": "Canvas", "sortingOrder": order},
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1},
            {"type": "FixResolutionCanvas", **FIT},
            fields,
            {"type": "MenuAnimControl", "unScaleTime": True, "items": [
                {"item": {"ref": "shade"}, "delayShow": 0, "delayHide": 0.1},
                {"item": {"ref": "panel"}, "delayShow": 0.05, "delayHide": 0}]},
        ],
        "children": [shade(), panel(panel_size, kids, panel_pos, band, band_width)] + (root_children_after or []),
    }
    write(name, root, comment)

# Screens keep the reference height (a wide window gets more room at the sides); the squarer
# shapes of the table keep its width instead, so a 1280x720 layout always fits.
FIT = {"Ngang": True, "WitdhOrHeightFactor43": 0, "WitdhOrHeightFactor32": 0, "WitdhOrHeightFactor1610": 0,
       "WitdhOrHeightFactor169": 1, "WitdhOrHeightFactor189": 1, "WitdhOrHeightFactor199": 1}

def write(name, root, comment):
    path = os.path.join(OUT, name + ".json")
    with open(path, "w") as f:
        f.write("// " + comment.replace("\n", "\n// ") + "\n// Written by tools/screens/make_screens.py; edit there and run it again.\n")
        f.write(json.dumps(root, indent=2))
        f.write("\n")

def title(s, size=40, id=None):
    return text("Title", s, size, (-60, 64), (0, -40), INK, (0, 1), (1, 1), (0.5, 1), id=id)

# ---- the HUD ----
# The HUD's buttons: HUD_BUTTON across, their centres HUD_ROW below the top edge, so the row ends 90 px down
# and leaves the top of a flag standing high on a ledge in sight.
HUD_BUTTON, HUD_ROW = 80, 50

def hud():
    def slide(name, id, sprite, pos, hide, amin, children=None):
        b = icon_button(name, id, sprite, HUD_BUTTON, pos, amin, children)
        b["components"].append({"type": "ItemMove", "hidePos": list(hide), "showPos": list(pos), "showTime": 0.3, "hideTime": 0.25})
        b["id"] = id
        return b
    badge = obj("New Bike Badge", [rect((30, 30), (-8, -8), (1, 1)), {"type": "Image", "color": "#E84A5F", "raycastTarget": False}], id="badge", active=False)
    video = lambda: image("Video", "art/ui/icon_video.svg", (40, 40), (-6, 8), (1, 0))
    # Every button keeps to the top row, over the sky: a row below it covered flags standing high on the right.
    help_group = obj("Help", [rect((HUD_BUTTON, HUD_BUTTON), (-280, -HUD_ROW), (1, 1)), {"type": "ItemActive"}], [
        icon_button("Skip Button", "skip", "art/ui/icon_skip.svg", HUD_BUTTON, (0, 0), children=[video()]),
        icon_button("Hint Button", "hint", "art/ui/icon_hint.svg", HUD_BUTTON, (0, 0), children=[video()]),
    ], id="help")
    help_group["children"][0]["active"] = False
    help_group["children"][1]["active"] = False
    level = obj("Level Name", [rect((320, 64), (0, -50), (0.5, 1)), {"type": "Image", "sprite": "art/ui/panel.svg", "raycastTarget": False},
                               {"type": "ItemMove", "hidePos": [0, 80], "showPos": [0, -50], "showTime": 0.3, "hideTime": 0.25}],
                [text("Text", "Level", 30, (-24, -8), (0, 0), INK, (0, 0), (1, 1), id="levelText")], id="level")
    root = {
        "name": "UIGamePlay",
        "components": [
            {"type": "Canvas", "sortingOrder": 5},
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1},
            {"type": "FixResolutionCanvas", **FIT},
            {"type": "UIGamePlay", "txtLevel": {"ref": "levelText"}, "btnSetting": {"ref": "setting"}, "btnReplay": {"ref": "replay"},
             "btnShop": {"ref": "shop"}, "btnMoreGame": {"ref": "moregame"}, "btnSkipLevel": {"ref": "skip"}, "btnHint": {"ref": "hint"},
             "imgIconMoreGame": {"ref": "moregameFace"}, "objNotifyShop": {"ref": "badge"},
             "btnLevels": {"ref": "levels"}, "btnFastForward": {"ref": "fast"},
             "items": [{"ref": "setting"}, {"ref": "moregame"}, {"ref": "shop"}, {"ref": "levels"}]},
            {"type": "MenuAnimControl", "unScaleTime": True, "items": [
                {"item": {"ref": "level"}, "delayShow": 0, "delayHide": 0},
                {"item": {"ref": "setting"}, "delayShow": 0, "delayHide": 0},
                {"item": {"ref": "moregame"}, "delayShow": 0.05, "delayHide": 0},
                {"item": {"ref": "levels"}, "delayShow": 0.1, "delayHide": 0},
                {"item": {"ref": "replay"}, "delayShow": 0, "delayHide": 0},
                {"item": {"ref": "shop"}, "delayShow": 0.05, "delayHide": 0},
                {"item": {"ref": "help"}, "delayShow": 0.1, "delayHide": 0}]},
        ],
        "children": [
            level,
            slide("Settings Button", "setting", "art/ui/icon_settings.svg", (70, -HUD_ROW), (-80, -HUD_ROW), (0, 1)),
            slide("More Games Button", "moregame", "art/ui/icon_play.svg", (175, -HUD_ROW), (-80, -HUD_ROW), (0, 1)),
            slide("Levels Button", "levels", "art/ui/icon_home.svg", (280, -HUD_ROW), (-80, -HUD_ROW), (0, 1)),
            slide("Replay Button", "replay", "art/ui/icon_restart.svg", (-70, -HUD_ROW), (80, -HUD_ROW), (1, 1)),
            slide("Shop Button", "shop", "art/ui/icon_shop.svg", (-175, -HUD_ROW), (80, -HUD_ROW), (1, 1), [badge]),
            help_group,
            # Shown only while the bikes ride, in the shop's place: the shop has slid away once drawing began.
            icon_button("Fast Forward Button", "fast", "art/ui/icon_fast.svg", HUD_BUTTON, (-175, -HUD_ROW), (1, 1)) | {"active": False},
        ],
    }
    write("UIGamePlay", root, "The HUD over a level: its name at the top, settings, more games and the level select on the left, replay and\nthe shop on the right, the hint or skip button beside them once the game offers one, and fast-forward in the\nshop's place while the bikes ride.")

def settings():
    def row(name, id, on, off, y, label):
        return obj(name + " Row", [rect((420, 96), (0, y))], [
            obj(name + " Switch", [rect((96, 96), (-150, 0)), {"type": "Image", "id": id + "Icon", "sprite": on},
                                    {"type": "BtnSwitch", "imgIcon": {"ref": id + "Icon"}, "spriteOn": on, "spriteOff": off, "state": True}], id=id),
            text("Label", label, 34, (260, 80), (60, 0), INK, align="MiddleLeft"),
        ])
    tap = lambda name, id, amin: obj(name, [rect((90, 90), (0, 0), amin), {"type": "Image", "color": "#00000000"},
                                         {"type": "Button", "pressedScale": 1}], id=id)
    kids = [
        tap("Tap A", "hackA", (0, 1)), tap("Tap B", "hackB", (0, 0)),
        title("SETTINGS"),
        row("Sound", "sound", "art/ui/icon_sound_on.svg", "art/ui/icon_sound_off.svg", 115, "Sound"),
        row("Music", "music", "art/ui/icon_music_on.svg", "art/ui/icon_music_off.svg", 10, "Music"),
        row("Vibration", "vibrate", "art/ui/icon_vibrate.svg", "art/ui/icon_vibrate_off.svg", -95, "Vibration"),
        row("Ghost", "ghost", "art/ui/icon_ghost.svg", "art/ui/icon_ghost_off.svg", -200, "Last try's line"),
        text("Version", "Ver: ", 22, (-60, 30), (0, 20), SUB, (0, 0), (1, 0), (0.5, 0), id="version"),
    ]
    popup("UISetting", "UISetting", 20, (520, 600), kids, "The settings panel: sound, music, vibration and last-try-line switches and the version. The two unmarked\ncorners on the left count taps for the developer panel.",
          {"btnSound": {"ref": "sound"}, "btnMusic": {"ref": "music"}, "btnVibrate": {"ref": "vibrate"}, "btnGhost": {"ref": "ghost"}, "txtVer": {"ref": "version"},
           "btnHackA": {"ref": "hackA"}, "btnHackB": {"ref": "hackB"}}, band=True)

def rate():
    stars = []
    for i in range(5):
        stars.append(obj(f"Star {i+1}", [rect((84, 84), ((i - 2) * 92, 0)), {"type": "Image", "color": "#00000000"},
                                          {"type": "ItemStarRate", "idStar": i + 1, "imgStarOn": {"ref": f"on{i}"}, "imgStarOff": {"ref": f"off{i}"}}], [
            image("On", "art/ui/star.svg", (84, 84), id=None) | {"id": f"on{i}"},
            image("Off", "art/ui/star_empty.svg", (84, 84)) | {"id": f"off{i}", "active": False},
        ], id=f"star{i}"))
    kids = [title("ENJOYING THE GAME?", 36),
            text("Ask", "Tap a star to rate it", 28, (-60, 40), (0, -110), SUB, (0, 1), (1, 1), (0.5, 1)),
            obj("Stars", [rect((480, 100), (0, -30))], stars)]
    popup("UIRate", "UIRate", 30, (560, 360), kids, "The rating prompt: five stars, the first four lit; a tap on one rates the game.",
          {"itemStars": [{"ref": f"star{i}"} for i in range(5)], "startInit": 4}, band=True)

def push():
    kids = [title("MORE GAMES"),
            image("Icon", None, (150, 150), (0, 20), color="#D9E6F2", id="pushIcon"),
            text("Name", "", 28, (-60, 40), (0, -80), SUB, (0, 0.5), (1, 0.5), id="pushName"),
            button("Download Button", "download", "art/ui/button_green.svg", (300, 96), (0, 28), "DOWNLOAD", amin=(0.5, 0), label_size=32)]
    kids[-1]["components"][0]["pivot"] = [0.5, 0]
    popup("UIPush", "UIPush", 30, (520, 460), kids, "The cross-promotion prompt: another game's icon and name and a download button.",
          {"btnDownload": {"ref": "download"}, "imgIcon": {"ref": "pushIcon"}, "txtName": {"ref": "pushName"}}, band=True)

def not_internet():
    kids = [title("NO INTERNET"),
            text("Ask", "Check your connection,\nthen try again.", 30, (-60, 100), (0, 10), SUB, (0, 0.5), (1, 0.5)),
            button("Connect Button", "connect", "art/ui/button_blue.svg", (300, 96), (0, 28), "CONNECT", amin=(0.5, 0), label_size=32)]
    kids[-1]["components"][0]["pivot"] = [0.5, 0]
    popup("UINotInternet", "UINotInternet", 60, (520, 380), kids, "The no-internet notice: it stays until the network is back and Connect is tapped.",
          {"btnConnect": {"ref": "connect"}}, close=False, band=True)

def reward():
    kids = [title("NEW BIKE!"),
            preview("Bike Preview", "rewardBike", (320, 160), (0, -205), 0.8),
            text("Name", "", 32, (-60, 50), (0, -300), SUB, (0, 1), (1, 1), (0.5, 1), id="rewardName"),
            bottom(button("Use Button", "useit", "art/ui/button_green.svg", (300, 96), (0, 28), "RIDE IT", amin=(0.5, 0), label_size=34))]
    popup("UIReward", "UIReward", 40, (540, 480), kids, "The reward panel: the bike just obtained, and the button to ride it.",
          {"btnUseIt": {"ref": "useit"}, "txtName": {"ref": "rewardName"}, "rectSpawnBike": {"ref": "rewardBike"}}, band=True)

def get_bike():
    kids = [title("NEW BIKE"),
            preview("Bike Preview", "getBikePreview", (320, 180), (0, -190), 0.8),
            bottom(button("Get Button", "getbike", "art/ui/button_green.svg", (300, 96), (0, 28), "GET IT", amin=(0.5, 0), label_size=34,
                          children=[image("Video", "art/ui/icon_video.svg", (56, 56), (40, 3), (0, 0.5))]))]
    popup("UIGetBike", "UIGetBike", 35, (540, 440), kids, "The get-bike offer: one bike for a rewarded advert.",
          {"btnGetBike": {"ref": "getbike"}, "spawnBike": {"ref": "getBikePreview"}}, band=True)

def preview(name, id, box, pos, scale=0.7, amin=(0.5, 1)):
    # The bike's animated shop object is placed under this rectangle at run time.
    # The bike's picture shows on the rectangle's own image.
    return obj(name, [rect(box, pos, amin), {"type": "Image", "preserveAspect": True, "raycastTarget": False},
                      {"type": "SpawnBikeCanvas", "id": id, "scaleBike": scale}])

def bottom(o):
    o["components"][0]["pivot"] = [0.5, 0]
    return o

CELL = (180, 150)

def shop_item():
    # The template entry: the list copies it once per bike and positions the copies on its grid.
    card = obj("Item Bike", [rect((170, 140), (0, 0), (0, 1), pivot=(0, 1)),
                             {"type": "Image", "id": "itemBg", "sprite": "art/ui/shop_item_owned.svg"},
                             {"type": "Button", "targetGraphic": {"ref": "itemBg"}},
                             {"type": "ItemBikeShop", "btnClick": {"ref": "itemButton"}, "imgBackground": {"ref": "itemBg"},
                              "imgIconBike": {"ref": "itemIcon"}, "objSelected": {"ref": "itemSelected"}, "objBarAds": {"ref": "itemAds"},
                              "objBarUnlockAtLevel": {"ref": "itemUnlock"}, "txtUnlockAtLevel": {"ref": "itemUnlockText"},
                              "spritesBackground": ["art/ui/shop_item_owned.svg", "art/ui/shop_item_locked.svg", "art/ui/shop_item_ads.svg"]}],
               [obj("Icon", [rect((140, 100), (0, 10)), {"type": "Image", "id": "itemIcon", "preserveAspect": True, "raycastTarget": False}]),
                obj("Ads Bar", [rect((-24, 40), (0, 10), (0, 0), (1, 0), (0.5, 0)), {"type": "Image", "color": "#7B5CD6", "raycastTarget": False}],
                    [image("Video", "art/ui/icon_video.svg", (32, 32), (22, 0), (0, 0.5)),
                     text("Label", "GET IT", 22, (-50, 0), (18, 0), "#FFFFFF", (0, 0), (1, 1))], id="itemAds", active=False),
                obj("Unlock Bar", [rect((-24, 50), (0, 10), (0, 0), (1, 0), (0.5, 0)), {"type": "Image", "color": "#2A2335C0", "raycastTarget": False}],
                    [text("Label", "UNLOCK\nAT LEVEL", 18, (0, 0), (0, 0), "#FFFFFF", (0, 0), (1, 1), id="itemUnlockText")], id="itemUnlock", active=False),
                image("Selected", "art/ui/shop_item_frame.svg", (170, 140), (0, 0), aspect=False, id=None) | {"id": "itemSelected", "active": False}])
    card["id"] = "itemButton"
    return card

def shop():
    grid = obj("Bike List", [rect((CELL[0] * 4, CELL[1] * 3), (40, -112), (0, 1), pivot=(0, 1)),
                             {"type": "AvatarList", "content": {"ref": "bikeGrid"}, "columns": 4, "cellSize": list(CELL)}],
               [obj("Content", [rect((0, 0), (0, 0), (0, 0), (1, 1))], [shop_item()], id="bikeGrid")], id="avatarList")
    stage = obj("Stage", [rect((320, 380), (-40, -160), (1, 1), pivot=(1, 1)), {"type": "Image", "color": "#FFE9C2", "raycastTarget": False}],
                [preview("Bike Preview", "shopPreview", (280, 280), (0, 0), 0.9, amin=(0.5, 0.5))])
    kids = [title("BIKE SHOP"), grid, stage]
    popup("UIShop", "UIShop", 20, (1140, 590), kids, "The bike shop, opened from the HUD: the gift bikes on the left, the chosen one shown off on the right.",
          {"avatarList": {"ref": "avatarList"}, "rectSpawnBike": {"ref": "shopPreview"}, "music": "synth:music_shop"}, band=True)

def win():
    # Title, the level's row of stars and its name, then the mystery gift (the bike it leads to and
    # its bar, with the offer under the bar once it is full), and the way on at the bottom.
    # Each star: an empty one with the filled one over it, shown when the win earned it.
    def star(name, id, size, pos):
        full = image("Full", "art/ui/star.svg", (size, size))
        full["id"] = id
        return obj(name, [rect((size, size), pos), {"type": "Image", "sprite": "art/ui/star_empty.svg", "preserveAspect": True, "raycastTarget": False}], [full])
    stars = obj("Stars", [rect((300, 90), (0, -170), (0.5, 1))], [
        star("Star Left", "starA", 80, (-100, -8)), star("Star Middle", "starB", 96, (0, 4)), star("Star Right", "starC", 80, (100, -8))])
    reasons = text("Star Reasons", "", 22, (-60, 28), (0, -260), SUB, (0, 1), (1, 1), (0.5, 1), id="starReasons")
    nxt = bottom(button("Next Button", "next", "art/ui/button_green.svg", (300, 96), (0, 26), "NEXT", amin=(0.5, 0), label_size=40,
                        children=[image("Arrow", "art/ui/icon_arrow_right.svg", (52, 52), (-56, 3), (1, 0.5))]))
    nxt["children"][0]["components"][0]["sizeDelta"] = [-40, -10]
    nxt["children"][0]["components"][0]["anchoredPosition"] = [-20, 3]
    bar = obj("Gift Bar", [rect((300, 44), (130, -318), (0.5, 1)), {"type": "BarProcess", "imgProcess": {"ref": "giftFill"}, "txtProcess": {"ref": "giftPercent"}}], [
        obj("Back", [rect((0, 0), (0, 0), (0, 0), (1, 1)), {"type": "Image", "color": "#2A2335", "raycastTarget": False}]),
        obj("Fill", [rect((-8, -8), (0, 0), (0, 0), (1, 1)), {"type": "Image", "id": "giftFill", "color": "#FFC93C", "imageType": "Filled", "fillMethod": "Horizontal", "raycastTarget": False}]),
        text("Percent", "0%", 26, (0, 0), (0, 0), "#FFFFFF", (0, 0), (1, 1), id="giftPercent")], id="giftBar")
    gift = image("Gift", "art/ui/icon_gift.svg", (56, 56), (-40, -312), (0.5, 1))
    getit = button("Get It Button", "getit", "art/ui/button_blue.svg", (260, 80), (130, -388), "GET IT", amin=(0.5, 1), label_size=32,
                   children=[image("Video", "art/ui/icon_video.svg", (48, 48), (34, 3), (0, 0.5))])
    getit["children"][0]["components"][0]["anchoredPosition"] = [20, 3]
    nothanks = obj("No Thanks Button", [rect((220, 44), (130, -452), (0.5, 1)), {"type": "Image", "id": "nothanksFace", "color": "#00000000"},
                                        {"type": "Button", "targetGraphic": {"ref": "nothanksFace"}}],
                   [text("Label", "No, thanks", 26, (0, 0), (0, 0), SUB, (0, 0), (1, 1))], id="nothanks")
    kids = [title("LEVEL COMPLETED!", id="winTitle"), stars,
            text("Level Name", "Level", 28, (-60, 40), (0, -222), SUB, (0, 1), (1, 1), (0.5, 1), id="levelName"), reasons,
            preview("Gift Bike", "giftBike", (220, 150), (-160, -340), 0.6), gift, bar, getit, nothanks, nxt]
    popup("UIWin", "UIWin", 10, (640, 620), kids, "The win screen, shown over the level after a victory: the level's name, the stars the win earned\n(first try, ink par, time par), the mystery gift and the way on.",
          {"btnClose": {"ref": "next"}, "txtTitle": {"ref": "winTitle"}, "txtLevel": {"ref": "levelName"}, "barProcess": {"ref": "giftBar"},
           "spawnBike": {"ref": "giftBike"}, "btnGetIt": {"ref": "getit"}, "btnNoThank": {"ref": "nothanks"},
           "txtStars": {"ref": "starReasons"}, "objStars": [{"ref": "starA"}, {"ref": "starB"}, {"ref": "starC"}]}, close=False, band=True)

# ---- the level select ----
def level_select():
    tiles = []
    refs = []
    for i in range(10):
        col, row = i % 5, i // 5
        t = "tile%d" % i
        stars = obj("Stars", [rect((132, 40), (0, 26), (0.5, 0))], [
            obj("Star %d" % k, [rect((36, 36), (-44 + 44 * k, 0)), {"type": "Image", "sprite": "art/ui/star_empty.svg", "preserveAspect": True, "raycastTarget": False}],
                [image("Full", "art/ui/star.svg", (36, 36))]) for k in range(3)], id=t + "Stars")
        for k in range(3):
            stars["children"][k]["children"][0]["id"] = "%sStar%d" % (t, k)
        lock = image("Lock", "art/ui/icon_lock.svg", (64, 64), (0, -30))
        lock["id"] = t + "LockObj"
        # On the own levels' tab a tile's corner button asks to delete that level.
        remove = icon_button("Delete", t + "Delete", "art/ui/icon_close.svg", 40, (-8, -8), (1, 1))
        remove["components"][0]["pivot"] = [1, 1]
        remove["active"] = False
        # The number in a band of the tile's own, drawn to fit it (the panel art's band, stretched to a tile, was
        # shallower than the number).
        band = image("Band", "art/ui/title_band.svg", (0, 0), aspect=False)
        band["components"][0].update(rect((-18, 58), (0, -10), (0, 1), (1, 1), (0.5, 1)))
        kids = [band,
                text("Number", "1", 48, (-30, 54), (0, -12), INK, (0, 1), (1, 1), (0.5, 1), id=t + "Number"),
                text("Name", "", 20, (-16, 56), (0, -74), SUB, (0, 1), (1, 1), (0.5, 1), id=t + "Name"),
                stars, lock, remove]
        b = obj("Tile %d" % (i + 1), [rect((168, 196), (-364 + 182 * col, 68 - 214 * row)),
                                      {"type": "Image", "id": t + "Face", "sprite": "art/ui/panel_plain.svg"},
                                      {"type": "Button", "targetGraphic": {"ref": t + "Face"}},
                                      {"type": "LevelTile", "id": t + "Tile", "button": {"ref": t + "Button"}, "txtNumber": {"ref": t + "Number"},
                                       "txtName": {"ref": t + "Name"}, "objStars": {"ref": t + "Stars"}, "objLock": {"ref": t + "LockObj"},
                                       "btnDelete": {"ref": t + "Delete"},
                                       "stars": [{"ref": "%sStar%d" % (t, k)} for k in range(3)]}], kids, id=t + "Button")
        b["components"][2]["id"] = t + "Button"
        del b["id"]
        tiles.append(b)
        refs.append({"ref": t + "Tile"})
    # The arrows stand at the ends of the title band, beside it rather than on it.
    prev = icon_button("Previous Chapter", "prevChapter", "art/ui/icon_arrow_left.svg", 72, (135, -60), (0, 1))
    nxt = icon_button("Next Chapter", "nextChapter", "art/ui/icon_arrow_right.svg", 72, (-145, -60), (1, 1))
    # The tabs hang under the panel's bottom edge, the story's on the left; the way into the level editor is
    # at the right end of the same strip, shown when the run has the editor.
    tabs = [button("Story Tab", "storyTab", "art/ui/button_yellow.svg", (230, 58), (-360, -30), "LEVELS", amin=(0.5, 0), label_size=28),
            button("My Levels Tab", "ownTab", "art/ui/button_blue.svg", (230, 58), (-120, -30), "MY LEVELS", amin=(0.5, 0), label_size=28),
            button("Editor Button", "editorButton", "art/ui/button_green.svg", (230, 58), (360, -30), "EDITOR", amin=(0.5, 0), label_size=28)]
    # On the own levels' tab one row of tiles shows; the share-code area takes the second row's place.
    # Asking to delete a level puts its two answers where the code's buttons stand, the question on the status line.
    code = obj("Code Area", [rect((940, 200), (0, -146))], [
        obj("Code Buttons", [rect((940, 72), (0, 40))], [
            button("Paste Button", "paste", "art/ui/button_blue.svg", (280, 72), (-300, 0), "PASTE CODE", label_size=30),
            button("Save Code Button", "saveCode", "art/ui/button_green.svg", (330, 72), (40, 0), "SAVE TO MY LEVELS", label_size=28),
            button("Play Code Button", "playCode", "art/ui/button_green.svg", (200, 72), (340, 0), "PLAY", label_size=30)], id="codeButtons"),
        obj("Delete Question", [rect((940, 72), (0, 40))], [
            button("Delete Button", "confirmDelete", "art/ui/button_red.svg", (240, 72), (-140, 0), "DELETE", label_size=30),
            button("Keep Button", "keepLevel", "art/ui/button_blue.svg", (240, 72), (140, 0), "KEEP IT", label_size=30)], id="deleteQuestion", active=False),
        text("Status", "", 24, (900, 80), (0, -50), SUB, id="codeStatus"),
    ], id="codeArea", active=False)
    kids = [text("Title", "CHAPTER 1: LEVELS 1-10", 36, (550, 64), (0, -24), INK, (0.5, 1), (0.5, 1), (0.5, 1), id="chapterTitle"),
            prev, nxt] + tiles + [code] + tabs
    # The panel sits a little low and its close button inside the corner, clear of the HUD's shop button and of
    # the title band, which is shorter than the panel to leave the arrows and the close button room at its ends.
    popup("UILevelSelect", "UILevelSelect", 12, (980, 556), kids,
          "The level select: one chapter of ten levels at a time, each tile with its number, name, best stars and a\nlock; the arrows turn the chapter. A tab of the player's own levels (five to a page) opens a share\ncode from the clipboard to save or play, and deletes a level once asked. Opened from the HUD and from the ending.",
          {"txtChapter": {"ref": "chapterTitle"}, "btnPrevious": {"ref": "prevChapter"}, "btnNext": {"ref": "nextChapter"}, "tiles": refs,
           "btnStoryTab": {"ref": "storyTab"}, "btnOwnTab": {"ref": "ownTab"}, "objCodeArea": {"ref": "codeArea"},
           "btnPaste": {"ref": "paste"}, "btnSaveCode": {"ref": "saveCode"}, "btnPlayCode": {"ref": "playCode"}, "txtStatus": {"ref": "codeStatus"},
           "btnEditor": {"ref": "editorButton"}, "objCodeButtons": {"ref": "codeButtons"}, "objDeleteQuestion": {"ref": "deleteQuestion"},
           "btnConfirmDelete": {"ref": "confirmDelete"}, "btnKeepLevel": {"ref": "keepLevel"}},
          band=True, close_pos=(-54, -60), panel_pos=(0, -14), band_width=580)

# ---- the level editor ----
PARTS = ["Platform", "Ramp", "Start", "Flag", "No-draw", "Hide block", "Gate", "Crusher", "Lift", "Gun trap", "Spikes", "Girl"]

def small_button(name, id, sprite, w, x, y, label, size=22, amin=(0, 1), h=44):
    # A tool button of the editor's bars: x, y from the anchor's corner to the button's own (top-left or top-right).
    pivot = (amin[0], 1 if amin[1] == 1 else 0)
    b = button(name, id, sprite, (w, h), (x, y), label, amin=amin, label_size=size)
    b["components"][0]["pivot"] = list(pivot)
    b["children"][0]["components"][0]["sizeDelta"] = [-8, -4]
    return b

def row(items, y, sprite, amin=(0, 1), gap=6, start=8, h=44, size=22):
    # Lays buttons out left to right (amin x 0) or right to left (amin x 1) from the bar's corner.
    out, x = [], start
    for name, id, w, label, *rest in items:
        spr = rest[0] if rest else sprite
        if amin[0] == 0:
            out.append(small_button(name, id, spr, w, x, y, label, size, amin, h))
        else:
            out.append(small_button(name, id, spr, w, -x, y, label, size, amin, h))
        x += w + gap
    return out

def editor():
    blue, green, red, grey, yellow = ("art/ui/button_%s.svg" % c for c in ("blue", "green", "red", "grey", "yellow"))
    tools = row([("Undo Button", "undo", 72, "Undo"), ("Redo Button", "redo", 72, "Redo"),
                 ("Turn Left Button", "turnLeft", 72, "Turn -"), ("Turn Right Button", "turnRight", 72, "Turn +"),
                 ("Wider Button", "wider", 72, "W +"), ("Narrower Button", "narrower", 72, "W -"),
                 ("Taller Button", "taller", 72, "H +"), ("Shorter Button", "shorter", 72, "H -"),
                 ("Mirror Button", "mirror", 72, "Mirror"), ("Delete Button", "delete", 72, "Delete", red)], -6, blue, gap=4)
    actions = row([("Exit Button", "exit", 70, "Exit", grey), ("Copy Button", "copy", 130, "Copy code", yellow),
                   ("Prove Button", "prove", 100, "Prove", green), ("Test Button", "test", 100, "Test", green)], -6, blue, amin=(1, 1), gap=4)
    def field(name, id, w, x, y, hint, limit):
        return obj(name, [rect((w, 44), (x, y), (0, 1), pivot=(0, 1)), {"type": "Image", "id": id + "Face", "color": "#F4F7FB"},
                          {"type": "InputField", "id": id, "characterLimit": limit, "textComponent": {"ref": id + "Text"},
                           "placeholder": {"ref": id + "Hint"}, "targetGraphic": {"ref": id + "Face"}}], [
            obj("Text", [rect((-16, 0), (0, 0), (0, 0), (1, 1)), {"type": "Text", "id": id + "Text", "text": "", "fontSize": 22, "color": INK, "alignment": "MiddleLeft", "wrap": False}]),
            obj("Hint", [rect((-16, 0), (0, 0), (0, 0), (1, 1)), {"type": "Text", "id": id + "Hint", "text": hint, "fontSize": 20, "color": "#8A93A6", "alignment": "MiddleLeft", "wrap": False}])])
    def value(name, id, w, x, y, s):
        return obj(name, [rect((w, 44), (x, y), (0, 1), pivot=(0, 1)), {"type": "Image", "color": "#FFFFFFD8", "raycastTarget": False}],
                   [text("Text", s, 22, (-6, 0), (0, 0), INK, (0, 0), (1, 1), id=id)])
    y2 = -56
    settings = [field("Name Field", "nameField", 180, 8, y2, "level name", 32)]
    settings += row([("Time Less", "timeLess", 40, "-")], y2, blue, start=194)
    settings += [value("Time", "timeText", 70, 238, y2, "10 s")]
    settings += row([("Time More", "timeMore", 40, "+")], y2, blue, start=312)
    settings += row([("Ink Less", "inkLess", 40, "-")], y2, blue, start=360)
    settings += [value("Ink", "inkText", 96, 404, y2, "Ink: any")]
    settings += row([("Ink More", "inkMore", 40, "+")], y2, blue, start=504)
    settings += row([("Backdrop Button", "backdrop", 110, "Sky: Day"), ("Colour Button", "colour", 110, "Colour"),
                     ("Heading Button", "heading", 100, "Heading")], y2, blue, start=552, gap=4)
    files = row([("Paste Button", "paste", 120, "Paste code", yellow), ("Open Button", "open", 80, "Open"), ("Save Button", "save", 80, "Save")],
                y2, blue, amin=(1, 1), gap=4)
    palette = []
    for i, name in enumerate(PARTS):
        b = small_button(name + " Part", "part%d" % i, green if i in (2, 3) else blue, 98, 14 + i * 104, 8, name, 20, (0, 0), 44)
        palette.append(b)
    status = obj("Status", [rect((-16, 38), (0, 58), (0, 0), (1, 0), (0.5, 0)), {"type": "Image", "color": "#FFFFFFC8", "raycastTarget": False}],
                 [text("Text", "", 22, (-20, 0), (0, 0), INK, (0, 0), (1, 1), id="statusText")], id="statusBar")
    edit_group = obj("Edit Bars", [rect((0, 0), (0, 0), (0, 0), (1, 1))],
                     [obj("Top Strip", [rect((0, 106), (0, 0), (0, 1), (1, 1), (0.5, 1)), {"type": "Image", "color": "#2A233560"}])]
                     + tools + actions + settings + files
                     + [obj("Bottom Strip", [rect((0, 60), (0, 0), (0, 0), (1, 0), (0.5, 0)), {"type": "Image", "color": "#2A233560"}])] + palette,
                     id="editGroup")
    play_group = obj("Test Play Bar", [rect((0, 0), (0, 0), (0, 0), (1, 1))], [
        obj("Banner", [rect((780, 56), (0, -8), (0.5, 1), pivot=(0.5, 1)), {"type": "Image", "sprite": "art/ui/panel.svg"}],
            [text("Text", "TEST PLAY: draw one line   (Tab: back to editing)", 24, (-170, 0), (-75, 0), INK, (0, 0), (1, 1))]
            + row([("Back Button", "back", 130, "Edit", blue)], -6, blue, amin=(1, 1), start=12)),
    ], id="playGroup", active=False)
    slots = []
    for i in range(8):
        b = small_button("Level %d" % (i + 1), "slot%d" % i, blue, 440, 0, -128 - i * 48, " ", 22, (0.5, 1), 42)
        b["components"][0]["pivot"] = [0.5, 1]
        b["children"][0]["id"] = "slot%dText" % i
        b["children"][0]["components"][1]["id"] = "slot%dText" % i
        del b["children"][0]["id"]
        slots.append(b)
    code_field = field("Code Field", "codeField", 330, 0, 0, "paste a code here (Ctrl+V)", 12000)
    code_field["components"][0] = rect((330, 44), (40, 30), (0, 0), pivot=(0, 0))
    open_code = small_button("Open Code Button", "openCode", yellow, 100, 380, 30, "Open", 22, (0, 0), 44)
    # More levels than slots: the arrows in the title band turn the page, the title says which levels show.
    open_previous = icon_button("Previous Page", "openPrevious", "art/ui/icon_arrow_left.svg", 52, (54, -72), (0, 1))
    open_next = icon_button("Next Page", "openNext", "art/ui/icon_arrow_right.svg", 52, (-54, -72), (1, 1))
    open_panel = obj("Open Panel", [rect((520, 600), (0, -20)), {"type": "Image", "sprite": "art/ui/panel.svg"}],
                     [title("MY LEVELS", 30, id="openTitle"), text("Empty", "", 22, (-60, 40), (0, -140), SUB, (0, 1), (1, 1), (0.5, 1), id="openEmpty")]
                     + slots + [open_previous, open_next, code_field, open_code, close_button()], id="openPanel", active=False)
    # the open panel's close button is its own
    open_panel["children"][-1]["id"] = "openClose"
    open_panel["children"][-1]["components"][2]["id"] = "openClose"
    del open_panel["children"][-1]["id"]
    root = {
        "name": "UIEditor",
        "components": [
            {"type": "Canvas", "sortingOrder": 15},
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1},
            {"type": "FixResolutionCanvas", **FIT},
            {"type": "EditorScreen", "palette": [{"ref": "part%d" % i} for i in range(len(PARTS))],
             **{"btn" + k[0].upper() + k[1:]: {"ref": k} for k in
                ["undo", "redo", "turnLeft", "turnRight", "wider", "narrower", "taller", "shorter", "mirror", "delete", "exit", "copy", "prove",
                 "test", "timeLess", "timeMore", "inkLess", "inkMore", "backdrop", "colour", "heading", "paste", "open", "save", "back", "openCode", "openClose", "openPrevious", "openNext"]},
             "nameField": {"ref": "nameField"}, "codeField": {"ref": "codeField"},
             "txtStatus": {"ref": "statusText"}, "txtTime": {"ref": "timeText"}, "txtInk": {"ref": "inkText"},
             "editGroup": {"ref": "editGroup"}, "playGroup": {"ref": "playGroup"}, "openPanel": {"ref": "openPanel"},
             "txtOpenEmpty": {"ref": "openEmpty"}, "txtOpenTitle": {"ref": "openTitle"},
             "openSlots": [{"ref": "slot%d" % i} for i in range(8)], "openSlotTexts": [{"ref": "slot%dText" % i} for i in range(8)]},
        ],
        "children": [edit_group, play_group, status, open_panel],
    }
    write("UIEditor", root, "The level editor over the level it edits: tools and the level's settings at the top, the parts to place\nat the bottom, a line that says what happened, the test-play bar, and the list of the player's saved levels.")

def loading():
    root = {
        "name": "UILoading",
        "active": False,
        "components": [
            {"type": "Canvas", "sortingOrder": 100},
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1},
            {"type": "FixResolutionCanvas", **FIT},
            {"type": "UILoading", "timeLoading": 8, "imgProcess": {"ref": "fill"}, "rtfMask": {"ref": "bar"}, "rtfArrow": {"ref": "arrow"}, "txtPercent": {"ref": "percent"}},
        ],
        "children": [
            obj("Background", [rect((0, 0), amin=(0, 0), amax=(1, 1)), {"type": "Image", "color": "#8FD3F4"}]),
            obj("Ground", [rect((0, 170), (0, 0), (0, 0), (1, 0), (0.5, 0)), {"type": "Image", "color": "#5DBB63", "raycastTarget": False}]),
            text("Title", "WHEELCRAFT", 96, (900, 130), (0, 120), "#FFFFFF"),
            text("Tag", "Draw one line. Every bike rides it.", 32, (900, 50), (0, 30), INK),
            obj("Bar", [rect((640, 44), (0, -110)), {"type": "Image", "color": "#2A2335", "raycastTarget": False}], [
                obj("Fill", [rect((-8, -8), (0, 0), (0, 0), (1, 1)), {"type": "Image", "id": "fill", "color": "#FFC93C", "imageType": "Filled", "fillMethod": "Horizontal", "raycastTarget": False}]),
                obj("Arrow", [rect((56, 56), (0, 44), (0, 0.5)), {"type": "Image", "sprite": "art/ui/icon_arrow_right.svg", "preserveAspect": True, "raycastTarget": False}], id="arrow"),
            ], id="bar"),
            text("Percent", "0%", 30, (200, 44), (0, -165), INK, id="percent"),
        ],
    }
    write("UILoading", root, "The start-up loading bar: the game's name, and a bar that fills over eight seconds with an\narrow riding on it and the percentage below.")

def loading_static():
    root = {
        "name": "UILoadingStatic",
        "components": [
            {"type": "Canvas", "sortingOrder": 90},
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1},
            {"type": "UILoadingStatic"},
            {"type": "MenuAnimControl", "unScaleTime": True, "items": [
                {"item": {"ref": "cover"}, "delayShow": 0, "delayHide": 0},
                {"item": {"ref": "label"}, "delayShow": 0, "delayHide": 0}]},
        ],
        "children": [
            # The cover lets the pointer through: the drawing waits for the level by itself, and a fading
            # cover must not swallow the first touch of a level that is already ready.
            obj("Cover", [rect((0, 0), amin=(0, 0), amax=(1, 1)), {"type": "Image", "color": "#8FD3F4", "raycastTarget": False},
                          {"type": "ItemImageTranformColor", "hideColor": "#8FD3F400", "showColor": "#8FD3F4FF", "showTime": 0.12, "hideTime": 0.2}], id="cover"),
            obj("Label", [rect((400, 60), (0, 0)), {"type": "Text", "text": "Loading...", "fontSize": 36, "color": INK}, {"type": "ItemActive"}], id="label"),
        ],
    }
    write("UILoadingStatic", root, "The cover shown while a level's objects load.")

def hack():
    def toggle(name, id, y):
        return obj(name, [rect((460, 60), (0, y))], [
            obj("Box", [rect((52, 52), (-200, 0)), {"type": "Image", "id": id + "Box", "color": "#D9E6F2"},
                        {"type": "Toggle", "targetGraphic": {"ref": id + "Box"}, "graphic": {"ref": id + "Check"}}], [
                obj("Check", [rect((-10, -10), (0, 0), (0, 0), (1, 1)), {"type": "Image", "id": id + "Check", "sprite": "art/ui/icon_check.svg", "preserveAspect": True, "raycastTarget": False}])
            ], id=id),
            text("Label", name, 28, (380, 52), (40, 0), INK, align="MiddleLeft"),
        ])
    save = button("Save Button", "save", "art/ui/button_red.svg", (260, 90), (0, 26), "SAVE", amin=(0.5, 0), label_size=32)
    save["components"][0]["pivot"] = [0.5, 0]
    size = (560, 580)
    sprite, kids = banded(size, [
        title("DEVELOPER", 36),
        obj("Level Field", [rect((280, 56), (60, 95)), {"type": "Image", "id": "fieldFace", "color": "#D9E6F2"},
                            {"type": "InputField", "id": "levelField", "characterLimit": 6, "textComponent": {"ref": "fieldText"}, "placeholder": {"ref": "fieldHint"}, "targetGraphic": {"ref": "fieldFace"}}], [
            obj("Text", [rect((-20, 0), (0, 0), (0, 0), (1, 1)), {"type": "Text", "id": "fieldText", "text": "", "fontSize": 28, "color": INK, "alignment": "MiddleLeft"}]),
            obj("Hint", [rect((-20, 0), (0, 0), (0, 0), (1, 1)), {"type": "Text", "id": "fieldHint", "text": "level number", "fontSize": 26, "color": "#8A93A6", "alignment": "MiddleLeft"}]),
        ]),
        text("Level Label", "Level", 28, (120, 56), (-170, 95), INK, align="MiddleLeft"),
        toggle("Owner mode", "owner", 35),
        toggle("Show log", "showlog", -20),
        toggle("All bikes", "allbikes", -75),
        toggle("Clear data", "cleardata", -130),
        save,
        close_button(),
    ])
    root = {
        "name": "UIHack",
        "active": False,
        "components": [
            {"type": "Canvas", "sortingOrder": 200},
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1},
            {"type": "FixResolutionCanvas", **FIT},
            {"type": "UIHack", "inputFieldLevel": {"ref": "levelField"}, "toggleIsOwner": {"ref": "owner"}, "toggleShowLog": {"ref": "showlog"},
             "toggleActiveAllBike": {"ref": "allbikes"}, "toggleClearData": {"ref": "cleardata"}, "btnSave": {"ref": "save"}, "btnClose": {"ref": "close"}},
        ],
        "children": [
            obj("Shade", [rect((0, 0), amin=(0, 0), amax=(1, 1)), {"type": "Image", "color": SHADE}]),
            obj("Panel", [rect(size, (0, 0)), {"type": "Image", "sprite": sprite}], kids),
        ],
    }
    write("UIHack", root, "The developer panel (only for a developer run): jump to a level, owner mode, the log\nconsole, every bike, wipe the data; Save applies them and reloads the game scene.")

def log_console():
    root = {
        "name": "LogConsole",
        "components": [
            {"type": "Canvas", "sortingOrder": 300},
            {"type": "CanvasScaler", "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1},
            {"type": "LogConsole", "text": {"ref": "lines"}, "maxLines": 14},
        ],
        "children": [
            obj("Lines", [rect((760, 330), (12, -120), (0, 1), pivot=(0, 1)), {"type": "Text", "id": "lines", "text": "", "fontSize": 18, "color": "#10202E", "alignment": "UpperLeft"}]),
        ],
    }
    write("LogConsole", root, "The in-game log console: the last lines of the log over the game, switched on in the\ndeveloper panel.")

if __name__ == "__main__":
    hud(); settings(); rate(); push(); not_internet(); reward(); get_bike(); shop(); win(); level_select(); editor(); loading(); loading_static(); hack(); log_console()
    print("screens written to", os.path.normpath(OUT))
