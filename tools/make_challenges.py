#!/usr/bin/env python3
"""Builds the challenge assets from their compact description (tools/challenges.txt).

Each challenge is one line of fields separated by "|":

    name | region king | start | enemies | gold | lives | castle level | board | hand | decrees | unlocks | map x,y | title | description

  name          the asset is "Challenge_<name>", its term "Challenge_<name>"
  region king   the king asset whose region holds it; that king is played
  start         "open" when the challenge is open from the start, else "-"
  enemies       enemy king asset names, comma separated
  gold, lives   the starting gold and lives
  castle level  the level of the king's castle (on the middle plot)
  board         space separated: CARD@x,y[:level] places a card (and opens its plot), +x,y opens a plot
  hand          the starting hand, comma separated card names
  decrees       decrees taken at the start, NAME[:stacks], comma separated
  unlocks       names of the challenges its victory opens, comma separated
  map x,y       where its castle stands in its region (0..1)
  title         the English name
  description   the English description

The output: content/Challenges/Challenge_<name>.json, its snapshot content/Challenges/Snapshots/<name>.json, the pool
content/Challenges/ChallengePool.json, and the English terms: name and "_Desc" added to English.json when missing,
"_Cond" (the conditions line) always written from the line. The other language tables are translated by hand.
`Velmora --check-content` then loads every snapshot the way a run does. Run from the repository root.
"""
import copy
import json
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CONTENT = os.path.join(ROOT, "content")
LEVELS = ("Difficulty_Knight", "Difficulty_King", "Difficulty_KingIII")


def load(path):
    with open(os.path.join(CONTENT, path), encoding="utf-8") as f:
        return json.load(f)


def write(path, value):
    full = os.path.join(CONTENT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(value, f, indent=2, ensure_ascii=False)
        f.write("\n")


def card_kinds():
    kinds = {}
    for e in load("Entities/GameEntities.json")["m_Entities"]:
        folder = e["Entity"].split("/")[1]
        kinds[e["Name"]] = {"Troops": "Troop", "Castles": "Castle", "Buildings": "Building", "Spells": "Spell"}.get(folder, "")
    return kinds


def offensive(card):
    return bool(card_json(card).get("Offensive", False))


def card_json(card):
    path = next(e["Entity"] for e in load("Entities/GameEntities.json")["m_Entities"] if e["Name"] == card)
    return load(path + ".json")


def max_level(card):
    return int(card_json(card).get("MaxLevel", 3))


def troops_at(card, level):
    """A troop card's count once placed and levelled: its first count, then its count per level."""
    c = card_json(card)
    return int(c.get("FTroopCount", 0)) + (level - 1) * int(c.get("MTroopCount", 0))


def parse(line, number):
    fields = [f.strip() for f in line.split("|")]
    if len(fields) != 14:
        sys.exit(f"challenges.txt:{number}: {len(fields)} fields, 14 expected")
    names = lambda text: [n.strip() for n in text.split(",") if n.strip()]
    x, y = (float(v) for v in fields[11].split(","))
    return {
        "name": fields[0], "king": fields[1], "open": fields[2] == "open", "enemies": names(fields[3]),
        "gold": int(fields[4]), "lives": int(fields[5]), "castle": int(fields[6]), "board": fields[7].split(),
        "hand": names(fields[8]), "decrees": names(fields[9]), "unlocks": names(fields[10]), "map": (x, y),
        "title": fields[12], "description": fields[13],
    }


def snapshot_of(c, base, kinds, king_json):
    s = copy.deepcopy(base)
    w = s["WaveData"]
    w["IsDailyChallenge"] = False
    w["Difficulty"] = LEVELS[1]
    w["Currency"] = c["gold"]
    w["PlayerLifes"] = c["lives"]
    w["DisableDiplomacy"] = False
    s["Kings"] = {"PlayerKing": c["king"], "EnemyKings": [c["king"]] + c["enemies"], "DisabledKings": ["JackOfRainbow", "JackOfChaos"]}
    s["RunDefinition"] = {"Conditions": None, "DeckCardNames": None, "Perks": None, "EnemyKings": None,
                          "BanishedKings": None, "PerkUnlockedSlots": None, "InitialDailyDecreeNames": None}
    areas = {(a["XCoordinate"], a["YCoordinate"]): a for a in s["Areas"]}
    castle = king_json["Castle"].split("/")[-1]
    board = [f"{castle}@2,2:{c['castle']}"] + c["board"]
    played = []
    for i, token in enumerate(board):
        if token.startswith("+"):
            px, py = (int(v) for v in token[1:].split(","))
            areas[(px, py)]["IsUnlocked"] = True
            continue
        card, _, where = token.partition("@")
        where, _, level = where.partition(":")
        px, py = (int(v) for v in where.split(","))
        if card not in kinds:
            sys.exit(f"{c['name']}: unknown card '{card}'")
        a = areas[(px, py)]
        a["IsUnlocked"] = True
        a["PlacedCardName"] = card
        kind = kinds[card]
        # The first token is the king's castle, a troop card for the nomads' warlord.
        is_castle = i == 0 or kind == "Castle"
        a["PlacedEntityType"] = "Castle" if is_castle else "Troop" if kind == "Troop" else ("Tower" if offensive(card) else "Building")
        a["CardLevel"] = int(level or 1)
        a["MaxCardLevel"] = max_level(card)
        # A troop plot saved with no troops would come back empty.
        a["TroopQuantity"] = (troops_at(card, a["CardLevel"]) if is_castle else 2 + a["CardLevel"]) if kind == "Troop" else 0
        played.append(card)
    for card in c["hand"]:
        if card not in kinds:
            sys.exit(f"{c['name']}: unknown hand card '{card}'")
    s["HandCards"]["Cards"] = list(c["hand"])
    s["PolicyVariables"]["PLAYED_CARDS"] = played
    policies = []
    for d in c["decrees"]:
        name, _, stacks = d.partition(":")
        if not os.path.exists(os.path.join(CONTENT, "Policies", "Decrees", name + ".json")):
            sys.exit(f"{c['name']}: unknown decree '{name}'")
        policies.append({"Name": name, "Stacks": int(stacks or 1)})
    s["Policies"]["Policies"] = policies
    return s


def conditions_text(c, english):
    """The conditions line, naming kings and decrees by their English names."""
    lives = "1 life" if c["lives"] == 1 else f"{c['lives']} lives"
    enemies = ", ".join(english[load(f"King/{e}.json")["KingNameKey"]] for e in c["enemies"])
    text = f"Start with {c['gold']} gold and {lives}, the castle at level {c['castle']}, against {{KING}} and {enemies}."
    if c["decrees"]:
        decrees = (load(f"Policies/Decrees/{d.partition(':')[0]}.json")["_itemName"] for d in c["decrees"])
        text += " Decrees in force: " + ", ".join(english[k] for k in decrees) + "."
    return text


def main():
    kinds = card_kinds()
    base = load("Challenges/Daily/DailyBaseSnapshot.json")
    with open(os.path.join(ROOT, "tools", "challenges.txt"), encoding="utf-8") as f:
        lines = [(i + 1, l.strip()) for i, l in enumerate(f) if l.strip() and not l.startswith("#")]
    challenges = [parse(l, n) for n, l in lines]
    known = {c["name"] for c in challenges}
    english_path = os.path.join(CONTENT, "localization", "English.json")
    with open(english_path, encoding="utf-8") as f:
        english = json.load(f)
    for c in challenges:
        king_json = load(f"King/{c['king']}.json")
        owner = king_json["Owner"]
        write(f"Challenges/Snapshots/{c['name']}.json", snapshot_of(c, base, kinds, king_json))
        for u in c["unlocks"]:
            if u not in known:
                sys.exit(f"{c['name']}: unlocks the unknown challenge '{u}'")
        term = "Challenge_" + c["name"]
        write(f"Challenges/Challenge_{c['name']}.json", {
            "$type": "ChallengeSO",
            "Sprite": king_json.get("Face", ""),
            "nameTerm": term,
            "Owner": owner,
            "startUnlocked": c["open"],
            "challengeText": f"Challenges/Snapshots/{c['name']}",
            "easyDifficulty": "Difficulty/Levels/" + LEVELS[0], "easyVictoryXP": 150,
            "normalDifficulty": "Difficulty/Levels/" + LEVELS[1], "normalVictoryXP": 300,
            "hardcoreDifficulty": "Difficulty/Levels/" + LEVELS[2], "hardcoreVictoryXP": 600,
            "unlockOnComplete": [f"Challenges/Challenge_{u}" for u in c["unlocks"]],
            "mapPosition": [c["map"][0], c["map"][1]],
        })
        for key, value in ((term, c["title"]), (term + "_Desc", c["description"])):
            if key not in english:
                english[key] = value
        # The conditions follow the description line whatever they said before.
        english[term + "_Cond"] = conditions_text(c, english)
    write("Challenges/ChallengePool.json", {"$type": "ChallengePoolSO",
                                           "challenges": [f"Challenges/Challenge_{c['name']}" for c in challenges]})
    with open(english_path, "w", encoding="utf-8") as f:
        json.dump(english, f, indent=2, ensure_ascii=False)
        f.write("\n")
    print(f"{len(challenges)} challenges written")


if __name__ == "__main__":
    main()
