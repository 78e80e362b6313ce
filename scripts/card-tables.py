#!/usr/bin/env python3
"""Writes the card level tables of src/Tarnwick/Content/CardCollectionConfig.json from two formulas.

Run it after changing a card's rarity or effects, or the constants below:

    python3 scripts/card-tables.py

Copies per level (the row of level L prices the step from L - 1 to L, for L = 2 .. MAX_LEVEL):

    count(L) = 1 + (L - 2) // 3            level 2..4: 1 copy, 5..7: 2, ..., 98..100: 33

Card factor of a stat for a card of a rarity at level L (L = 1 .. MAX_LEVEL), one formula per (stat, rarity):

    multiplier(stat, rarity, L) = 1 + BASE[stat] * RARITY[rarity] * (1 + GROWTH * (L - 1))

rounded to 4 places. A level-1 Common damage card adds 2 %, the same card at level 100 adds 21.8 %; a Legendary one
adds 7 % and 76.3 %. Chances (critical, block) count the multiplier above 1 as the chance. Rows are written for every
stat a card uses and every rarity, so a card may change rarity without new rows.

The card list, rarities and effects (CardDataGoogleConfig) and everything else in the file are left as they are.
"""

import json
import os
import sys

MAX_LEVEL = 100
GROWTH = 0.1
RARITIES = ["Common", "Rare", "Epic", "Legendary"]
RARITY = {"Common": 1.0, "Rare": 1.5, "Epic": 2.25, "Legendary": 3.5}
BASE = {
    "UnitDamageMultiplier": 0.02,
    "UnitHealthMultiplier": 0.02,
    "StrongholdHealth": 0.03,
    "FoodProduction": 0.015,
    "GoldGainedMultiplier": 0.03,
    "CriticalChance": 0.004,
    "CriticalDamage": 0.02,
    "BlockChance": 0.003,
}

STAT_ORDER = list(BASE)


def count(level):
    return 1 + (level - 2) // 3


def multiplier(stat, rarity, level):
    return round(1 + BASE[stat] * RARITY[rarity] * (1 + GROWTH * (level - 1)), 4)


def dumps(value, indent=0):
    """JSON with two-space indents, and each row of a table on one line."""
    pad = "  " * indent
    inner = "  " * (indent + 1)
    if isinstance(value, dict):
        if not value:
            return "{}"
        if all(not isinstance(v, (dict, list)) for v in value.values()):
            return "{ " + ", ".join(json.dumps(k) + ": " + json.dumps(v, ensure_ascii=False) for k, v in value.items()) + " }"
        items = [inner + json.dumps(k) + ": " + dumps(v, indent + 1) for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(value, list):
        if not value:
            return "[]"
        items = [inner + dumps(v, indent + 1) for v in value]
        return "[\n" + ",\n".join(items) + "\n" + pad + "]"
    return json.dumps(value, ensure_ascii=False)


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    path = os.path.join(root, "src", "Tarnwick", "Content", "CardCollectionConfig.json")
    with open(path, encoding="utf-8") as file:
        config = json.load(file)

    used = set()
    for row in config["CardDataGoogleConfig"]["CardDataList"]:
        used.add(row["EffectType"])
        used.update(row.get("AdditionalEffects") or [])
    unknown = sorted(used - set(BASE))
    if unknown:
        sys.exit("no BASE factor for " + ", ".join(unknown) + ": add it to " + __file__)

    upgrade = config["CardUpgradeConfig"]
    upgrade["CardUpgradeCountGoogleConfig"] = {
        "UpgradeCountPerLevel": [{"Level": level, "Count": count(level)} for level in range(2, MAX_LEVEL + 1)]
    }
    upgrade["CardFactorGoogleConfig"] = {
        "UpgradeFactorDataPerStatTypeAndLevel": [
            {"StatType": stat, "Rarity": rarity, "Level": level, "Multiplier": multiplier(stat, rarity, level)}
            for stat in STAT_ORDER if stat in used
            for rarity in RARITIES
            for level in range(1, MAX_LEVEL + 1)
        ]
    }
    with open(path, "w", encoding="utf-8") as file:
        file.write(dumps(config) + "\n")
    print("wrote", path)


if __name__ == "__main__":
    main()
