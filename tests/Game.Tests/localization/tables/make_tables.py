#!/usr/bin/env python3
"""Writes the word tables that another tool makes: Python's xml.etree, attributes in the other order, a BOM.

Run from this folder; the tests read the files it writes.
"""
import xml.etree.ElementTree as ET

root = ET.Element("Data")
group = ET.SubElement(root, "Menu")
for lang, word in (("EN", "Levels"), ("RU", "Уровни")):
    e = ET.SubElement(group, lang)
    e.set("Word", word)   # "Word" before "Key"
    e.set("Key", "menu.levels")
deep = ET.SubElement(ET.SubElement(root, "Deep"), "Deeper")
ET.SubElement(deep, "RU", {"Word": "Кавычки \"и\" <скобки> & амперсанд", "Key": "escapes"})
ET.SubElement(deep, "EN", {"Word": "Quotes \"and\" <brackets> & ampersand", "Key": "escapes"})

ET.ElementTree(root).write("etree_utf8.xml", encoding="utf-8", xml_declaration=True)
# No declaration, every non-ASCII character as a character reference: what ET.tostring gives by default.
with open("etree_ascii.xml", "wb") as f:
    f.write(ET.tostring(root))
with open("etree_utf8.xml", "rb") as f:
    body = f.read()
with open("bom.xml", "wb") as f:
    f.write(b"\xef\xbb\xbf" + body)
